using System.Numerics;
using Veloria.Engine;
using Veloria.Platform;

namespace Veloria.Board;

/// <summary>
/// The score bar with its three star markers. The bar's image covers the part of the bar not yet earned:
/// its fill amount falls from 1 to 0 as the score climbs to the three-star threshold.
/// </summary>
public sealed class ProgressBarScript : Component, IUpdatable
{
    /// <summary>The bar spans this many units, centred on its object.</summary>
    public const float BarWidth = 532f;
    public const float BarLeft = -BarWidth / 2f;

    // One per world: the bar registers itself as it is enabled.
    private sealed class PerWorld
    {
        public ProgressBarScript? Instance;
        public Action<float>? showFill;
    }

    /// <summary>The running world's bar, for code written against this name; the game asks <see cref="In"/>.</summary>
    public static ProgressBarScript? Instance => World.Current is { } running ? In(running) : null;

    /// <summary>The world's score bar, or null before one was enabled.</summary>
    public static ProgressBarScript? In(World world) => world.Services.Find<PerWorld>()?.Instance;

    public UiImage? slider;
    public float maxWidth = 1f;
    public GameObject?[] stars = new GameObject?[3];
    /// <summary>Least distance between two markers' centres, so close thresholds do not draw one star over another; 0 for none.</summary>
    public float markerGap;
    /// <summary>How far from the bar's ends a marker's centre stays, so none pokes past the bar.</summary>
    public float markerInset;

    /// <summary>The board's score changes reach the world's live bar through this (one listener per world).</summary>
    public static Action<float> ShowFillIn(World world)
    {
        var slot = world.Services.Get<PerWorld>();
        return slot.showFill ??= x => In(world)?.UpdateDisplay(x);
    }

    protected override void OnEnable()
    {
        world.Services.Get<PerWorld>().Instance = this;
        maxWidth = 1f;
        UpdateDisplay(0);
        PrepareStars();
    }

    protected override void OnDestroy()
    {
        if (world.Services.Find<PerWorld>() is { } slot && slot.Instance == this) slot.Instance = null;
    }

    /// <summary>Shows a score of <paramref name="x"/> times the three-star threshold.</summary>
    public void UpdateDisplay(float x)
    {
        if (slider == null) return;
        float amount = maxWidth - maxWidth * x;
        slider.fillAmount = amount < 0 ? 0 : amount;
    }

    public void ResetBar() => UpdateDisplay(0);

    /// <summary>True when the fill amount is back at <see cref="maxWidth"/>; the bar is then shown empty.</summary>
    public bool IsFull()
    {
        if (slider == null || slider.fillAmount < maxWidth) return false;
        UpdateDisplay(0);
        return true;
    }

    /// <summary>Puts the first two markers at their thresholds' share of the bar and hides every earned look.</summary>
    public void PrepareStars()
    {
        var lm = LevelManager.In(world);
        if (lm == null) return;
        PlaceMarker(0, lm.star1, lm.star3);
        PlaceMarker(1, lm.star2, lm.star3);
        KeepMarkersApart();
        foreach (var marker in stars)
            if (marker != null && marker.childCount > 0) marker.GetChild(0).SetActive(false);
    }

    /// <summary>Local x of a marker for a threshold: its whole percentage of the three-star threshold along the bar.</summary>
    public static float MarkerX(int threshold, int star3)
    {
        int percent = star3 == 0 ? 0 : 100 * threshold / star3;
        return BarLeft + BarWidth * percent / 100f;
    }

    private void PlaceMarker(int index, int threshold, int star3)
    {
        if (index >= stars.Length || stars[index] is not { } marker) return;
        marker.localPosition = new Vector3(MarkerX(threshold, star3), marker.localPosition.Y, 0);
    }

    // Only the look moves: a marker near the next one (or the bar's end) slides left; the thresholds stay the same.
    private void KeepMarkersApart()
    {
        if (markerGap <= 0 && markerInset <= 0) return;
        float limit = -BarLeft - markerInset;
        for (int i = stars.Length - 1; i >= 0; i--)
        {
            if (stars[i] is not { } marker) continue;
            float x = Math.Min(marker.localPosition.X, limit);
            SetX(marker, x);
            limit = x - markerGap;
        }
        // Thresholds crowded at the start push right again.
        limit = BarLeft + markerInset;
        foreach (var marker in stars)
        {
            if (marker == null) continue;
            float x = Math.Max(marker.localPosition.X, limit);
            SetX(marker, x);
            limit = x + markerGap;
        }
    }

    private static void SetX(GameObject marker, float x)
    {
        var p = marker.localPosition;
        marker.localPosition = new Vector3(x, p.Y, p.Z);
    }

    public void Update()
    {
        if (Input.GetKeyUp(Key.T) && PlatformServices.Of(world).devMode) PrepareStars();
    }
}
