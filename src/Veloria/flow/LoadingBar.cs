using System.Globalization;
using Veloria.Engine;

namespace Veloria.Flow;

/// <summary>
/// The loading screen's bar. <see cref="progress"/> is the one place its state lives: it fills over
/// <see cref="fillSeconds"/>, and when it is full "game" is loaded. Work that must finish first (a
/// start-up check with the game's server, an update prompt) calls <see cref="Hold"/>: the bar then
/// stops short of full until every hold is released.
/// </summary>
public sealed class LoadingBar : Component, IUpdatable
{
    /// <summary>While something holds the bar it does not pass this share.</summary>
    public const float HeldCeiling = 0.9f;

    // Per world: these statics resolve through the world running on this thread (World.Current's Services).
    private sealed class PerWorld
    {
        public LoadingBar? Instance;
    }

    private static PerWorld Shared => World.RequireCurrent().Services.Get<PerWorld>();

    public static LoadingBar? Instance { get => World.Current?.Services.Find<PerWorld>()?.Instance; private set => Shared.Instance = value; }

    public float fillSeconds = 1.5f;
    public UiImage? fill;
    public TextLabel? label;

    private readonly HashSet<string> _holds = [];
    private bool _finished;

    /// <summary>0 to 1; 1 is full.</summary>
    public float progress { get; private set; }
    public bool isHeld => _holds.Count > 0;

    /// <summary>Raised once when the bar is full, just before "game" is asked for.</summary>
    public event Action? filled;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start() => Show();

    /// <summary>Keeps the bar from filling up until <see cref="Release"/> with the same reason.</summary>
    public void Hold(string reason) => _holds.Add(reason);

    public void Release(string reason) => _holds.Remove(reason);

    public void Update()
    {
        if (_finished) return;
        float step = fillSeconds > 0 ? Time.deltaTime / fillSeconds : 1f;
        float ceiling = isHeld ? HeldCeiling : 1f;
        if (progress < ceiling) progress = Math.Min(ceiling, progress + step);
        Show();
        if (progress < 1f) return;
        _finished = true;
        filled?.Invoke();
        world.Scenes.LoadScene(GameScenes.Game);
    }

    private void Show()
    {
        if (fill != null) fill.fillAmount = progress;
        if (label != null) label.text = string.Create(CultureInfo.InvariantCulture, $"Loading… {(int)MathF.Round(progress * 100)}%");
    }
}
