using System.Numerics;
using Veloria.Engine;

namespace Veloria.Board;

/// <summary>
/// One goal widget: an icon with a running count that turns into a tick when the goal is reached. In the
/// dialog look it sits on a large background and shows the full amount instead of the running count.
/// </summary>
public sealed class TargetGUI : Component
{
    public const float TickPopSeconds = 0.25f;

    public Sprite? star, bomb;
    public GameObject? bigBack, small, check, text, textForMenu;
    /// <summary>The board square drawn under the icon of an obstacle that sits on one.</summary>
    public GameObject? tile;
    public UiImage? image;

    private bool _dialogLook;

    protected override void OnEnable() => Reset();

    /// <summary>Counter shown, tick hidden.</summary>
    public void Reset()
    {
        (_dialogLook ? textForMenu : text)?.SetActive(true);
        check?.SetActive(false);
    }

    /// <summary>Counter hidden, tick shown (with a small pop the first time).</summary>
    public void Done()
    {
        text?.SetActive(false);
        if (check == null || check.activeSelf) return;
        check.SetActive(true);
        check.localScale = new Vector3(0.3f, 0.3f, 1);
        world.Tweens.ScaleTo(check, Vector3.One, TickPopSeconds, Easing.EaseOutBack);
    }

    /// <summary>True: the dialog look (large background, full amount); false: the level look (running count).</summary>
    public void SetBack(bool show)
    {
        _dialogLook = show;
        bigBack?.SetActive(show);
        small?.SetActive(false);
        text?.SetActive(!show);
        textForMenu?.SetActive(show);
    }

    public void SetSprite(Sprite? sprite)
    {
        if (image != null) image.sprite = sprite;
    }
}
