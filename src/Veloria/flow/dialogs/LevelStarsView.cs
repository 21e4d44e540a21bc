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
        int level = Math.Max(1, PlayerPrefs.GetInt("OpenLevel"));
        int stars = PlayerPrefs.GetInt(InitScript.GetLevelKey(level));
        for (int i = 0; i < gameObject.childCount; i++)
            if (gameObject.GetChild(i).GetComponent<UiImage>() is { } star) star.sprite = i < stars ? on : off;
    }
}
