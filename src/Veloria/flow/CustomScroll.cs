using Veloria.Engine;

namespace Veloria.Flow;

/// <summary>
/// Scrolls a scroll bar slowly from the top (value 1) to the bottom and starts again at the top, like rolling
/// credits. It waits while the player holds the bar.
/// </summary>
public sealed class CustomScroll : Component, IUpdatable
{
    public ScrollBar? scrollbar;
    /// <summary>Share of the bar travelled per second.</summary>
    public float scrollSpeed = 0.02f;

    protected override void OnEnable() => scrollbar?.SetValueWithoutNotify(1);

    public void Update()
    {
        if (scrollbar == null || scrollbar.isDragging) return;
        float next = scrollbar.value - scrollSpeed * Time.unscaledDeltaTime;
        scrollbar.value = next <= 0 ? 1 : next;
    }
}
