using Veloria.Engine;

namespace Veloria.Platform;

/// <summary>
/// The sound-effect player: named clips and clip lists, played as overlapping one-shots on one source.
/// Its volume follows the "Sound" setting. It survives scene loads; a newer one takes over <see cref="Instance"/>.
/// </summary>
public sealed class SoundBase : Component
{
    /// <summary>A limited clip is not restarted while its last start is younger than this.</summary>
    public const float LimitInterval = 0.2f;

    // Per world: the live sound-effect player.
    private sealed class PerWorld
    {
        public SoundBase? Instance;
    }

    /// <summary>The sound-effect player of the world running on this thread, for code written against this name.</summary>
    public static SoundBase? Instance => World.Current is { } current ? In(current) : null;

    /// <summary>The world's sound-effect player, or null before one woke.</summary>
    public static SoundBase? In(World world) => world.Services.Find<PerWorld>()?.Instance;

    private readonly Dictionary<AudioClip, double> _lastLimited = [];
    private AudioSource _source = null!;

    public AudioClip? click, swish, cash, alert, timeOut, strippedExplosion, iceCrack, block_destroy,
        appearStipedColorBomb, boostBomb, boostColorReplace, explosion, shovel, getStarIngr, noMatch, gratz, life, fireworks;
    public AudioClip[] star = [], gameOver = [], complete = [], pops = [], drop = [], selecting = [];

    public AudioSource source => _source;

    protected override void Awake()
    {
        world.Services.Get<PerWorld>().Instance = this;
        world.DontDestroyOnLoad(gameObject);
        _source = GetComponent<AudioSource>() ?? AddComponent<AudioSource>();
        _source.volume = StoredVolume(PlatformServices.Of(world).prefs, SettingKey);
        LoadClips(world.Resources);
    }

    /// <summary>The preference key of the effect volume (0 or 1).</summary>
    public const string SettingKey = "Sound";

    /// <summary>A stored 0/1 volume setting; on (1) before the first launch has written it.</summary>
    public static float StoredVolume(IPreferenceStore prefs, string key) => prefs.HasKey(key) ? Math.Clamp(prefs.GetInt(key), 0, 1) : 1f;

    private void LoadClips(Resources r)
    {
        AudioClip C(string n) => r.GetClip("Sounds/" + n);
        AudioClip[] Many(string n, int count) => Enumerable.Range(1, count).Select(i => C($"{n}_{i}")).ToArray();
        click = C("click"); swish = C("swish"); cash = C("cash"); alert = C("alert"); timeOut = C("timeOut");
        strippedExplosion = C("strippedExplosion"); iceCrack = C("iceCrack"); block_destroy = C("block_destroy");
        appearStipedColorBomb = C("appearStipedColorBomb"); boostBomb = C("boostBomb");
        boostColorReplace = C("boostColorReplace"); explosion = C("explosion"); shovel = C("shovel");
        getStarIngr = C("getStarIngr"); noMatch = C("noMatch"); gratz = C("gratz"); life = C("life"); fireworks = C("fireworks");
        star = Many("star", 3);
        gameOver = [C("gameOver")];
        complete = [C("complete"), C("complete")];
        pops = Many("pops", 3);
        drop = Many("drop", 3);
        selecting = Many("selecting", 10);
    }

    public float volume
    {
        get => _source.volume;
        set => _source.volume = value;
    }

    public void PlaySound(AudioClip? clip) => _source.PlayOneShot(clip);

    /// <summary>Plays one clip of the list, chosen uniformly.</summary>
    public void PlaySoundsRandom(AudioClip[] clips)
    {
        if (clips.Length == 0) return;
        PlaySound(clips[CosmeticRandom.Range(0, clips.Length)]);
    }

    /// <summary>Plays the clip unless it was started less than <see cref="LimitInterval"/> ago, so blasts do not stack.</summary>
    public void PlayLimitSound(AudioClip? clip)
    {
        if (clip == null) return;
        double now = Time.realtimeSinceStartup;
        if (_lastLimited.TryGetValue(clip, out var last) && now - last < LimitInterval) return;
        _lastLimited[clip] = now;
        PlaySound(clip);
    }
}
