using System.Globalization;
using Veloria.Engine;

namespace Veloria.Flow;

/// <summary>
/// The loading screen's bar: a value from 0 to <see cref="maxValue"/> shown as a fill and a percentage of
/// <see cref="LoadingManager.FullValue"/>. The loading screen moves it; work that must finish first calls
/// <see cref="Hold"/>, and the bar then stays short of full until every hold is released.
/// </summary>
public sealed class LoadingBar : Component
{
    /// <summary>While something holds the bar it does not pass this share.</summary>
    public const float HeldCeiling = 0.9f;

    // Per world: the bar of the loading screen being shown.
    private sealed class PerWorld
    {
        public LoadingBar? Instance;
    }

    /// <summary>The world's loading bar, or null when no loading screen is shown.</summary>
    public static LoadingBar? In(World world) => world.Services.Find<PerWorld>()?.Instance;

    /// <summary>The top of the bar's range; loading ends only when the value reaches the full value.</summary>
    public float maxValue = LoadingManager.FullValue;
    public UiImage? fill;
    public TextLabel? label;

    private readonly HashSet<string> _holds = [];

    public float value { get; private set; }
    /// <summary>0 to 1; 1 is full.</summary>
    public float progress => value / LoadingManager.FullValue;
    public bool isHeld => _holds.Count > 0;

    /// <summary>Raised after every change of the value.</summary>
    public event Action? valueChanged;

    protected override void Awake() => world.Services.Get<PerWorld>().Instance = this;

    protected override void OnDestroy()
    {
        var state = world.Services.Get<PerWorld>();
        if (state.Instance == this) state.Instance = null;
    }

    protected override void Start() => Show();

    /// <summary>Keeps the bar from filling up until <see cref="Release"/> with the same reason.</summary>
    public void Hold(string reason) => _holds.Add(reason);

    public void Release(string reason) => _holds.Remove(reason);

    /// <summary>Moves the value towards <paramref name="target"/> by at most <paramref name="step"/>, within the range and any hold.</summary>
    public void MoveTowards(float target, float step)
    {
        float top = Math.Min(maxValue, isHeld ? HeldCeiling * LoadingManager.FullValue : float.MaxValue);
        float next = value < target ? Math.Min(target, value + step) : Math.Max(target, value - step);
        next = Math.Clamp(next, 0, Math.Max(top, 0));
        if (isHeld && value > top) next = value;
        if (next == value) return;
        value = next;
        Show();
        valueChanged?.Invoke();
    }

    private void Show()
    {
        float share = Math.Clamp(progress, 0, 1);
        if (fill != null) fill.fillAmount = share;
        if (label != null) label.text = string.Create(CultureInfo.InvariantCulture, $"Loading… {(int)MathF.Round(share * 100)}%");
    }
}
