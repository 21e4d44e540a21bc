using Veloria.Engine;
using Veloria.Platform;
using Veloria.Progress;

namespace Veloria.Flow;

/// <summary>The best stars saved for the selected level, shown as lit or dim stars (its children, in order).</summary>
public sealed class LevelStarsView : Component
{
    public Sprite? on, off;

    protected override void OnEnable()
    {
        var prefs = PlatformServices.Of(world).prefs;
        int level = Math.Max(1, prefs.GetInt("OpenLevel"));
        int stars = prefs.GetInt(InitScript.GetLevelKey(level));
        for (int i = 0; i < gameObject.childCount; i++)
            if (gameObject.GetChild(i).GetComponent<UiImage>() is { } star) star.sprite = i < stars ? on : off;
    }
}
