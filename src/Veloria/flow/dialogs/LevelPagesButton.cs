using Veloria.Board;
using Veloria.Engine;

namespace Veloria.Flow;

/// <summary>On "How to play": shows the button that opens the level's picture pages only while the level has any.</summary>
public sealed class LevelPagesButton : Component, IUpdatable
{
    public GameObject? button;
    public LevelManager? level;

    public void Update()
    {
        if (button == null) return;
        var lm = level ?? LevelManager.In(world);
        bool any = lm != null && TutorialPages.For(lm.level, lm.currentLevel).Count > 0;
        if (button.activeSelf != any) button.SetActive(any);
    }
}
