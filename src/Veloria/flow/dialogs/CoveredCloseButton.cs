using Veloria.Engine;

namespace Veloria.Flow;

/// <summary>
/// Hides a dialog's close button while another dialog is open over it: the lower dialog's button would show
/// through the upper one's dim and look as if it closed the dialog in front.
/// </summary>
public sealed class CoveredCloseButton : Component, IUpdatable
{
    public GameObject? close;

    public void Update()
    {
        if (close == null || GetComponent<Canvas>() is not { } own) return;
        bool covered = false;
        foreach (var canvas in world.canvases)
        {
            if (canvas == own || !canvas.isActiveAndEnabled || canvas.sortingOrder <= own.sortingOrder) continue;
            if (canvas.GetComponent<AnimationManager>() == null) continue;
            covered = true;
            break;
        }
        if (close.activeSelf == covered) close.SetActive(!covered);
    }

    protected override void OnDisable()
    {
        close?.SetActive(true);
    }
}
