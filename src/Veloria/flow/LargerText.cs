using Veloria.Engine;
using Veloria.Platform;

namespace Veloria.Flow;

/// <summary>
/// The "larger text" option: small interface text (captions, descriptions, counters) is drawn larger, for a
/// small window or a far screen. Titles and big numbers are large already and keep their size.
/// </summary>
public sealed class LargerText : Component, ILateUpdatable
{
    public const string SettingKey = "LargeText";
    public const float Scale = 1.18f;
    /// <summary>Interface text up to this size (logical pixels) grows.</summary>
    public const float SmallText = 34f;

    // Every canvas label looked at, with the size it was built with; 0 for one left as it is.
    private readonly Dictionary<TextLabel, float> _base = [];
    private bool _on;

    // Per world: the one option object.
    private sealed class PerWorld
    {
        public LargerText? Instance;
    }

    /// <summary>The world's option object, or null before one woke.</summary>
    public static LargerText? In(World world) =>
        world.Services.Find<PerWorld>()?.Instance is { destroyed: false } o && o.gameObject.activeInHierarchy ? o : null;

    /// <summary>Whether the option is on in this store.</summary>
    public static bool Enabled(IPreferenceStore prefs) => prefs.GetInt(SettingKey) == 1;

    public static LargerText Build(World world) => world.CreateObject("LargerText").AddComponent<LargerText>();

    protected override void Awake() => world.Services.Get<PerWorld>().Instance = this;

    protected override void Start() => _on = Enabled(PlatformServices.Of(world).prefs);

    /// <summary>Turns the option on or off and stores it.</summary>
    public void Set(bool on)
    {
        var prefs = PlatformServices.Of(world).prefs;
        prefs.SetInt(SettingKey, on ? 1 : 0);
        prefs.Save();
        _on = on;
        if (on) return;
        foreach (var (label, size) in _base)
            if (size > 0 && !label.destroyed) label.fontSize = size;
        _base.Clear();
    }

    public void LateUpdate()
    {
        if (!_on) return;
        var renderers = world.renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not TextLabel label || _base.ContainsKey(label)) continue;
            // Scrolling lines are broken to fit at their own size.
            bool grows = label.fontSize <= SmallText && world.CanvasOf(label.gameObject) != null &&
                label.gameObject.parent?.GetComponent<ScrollingText>() == null;
            _base[label] = grows ? label.fontSize : 0;
            if (grows) label.fontSize *= Scale;
        }
        if (_base.Count > 4 * renderers.Count + 256)
            foreach (var gone in _base.Keys.Where(static l => l.destroyed).ToList()) _base.Remove(gone);
    }
}
