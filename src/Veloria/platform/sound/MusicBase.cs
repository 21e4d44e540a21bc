using Veloria.Engine;

namespace Veloria.Platform;

/// <summary>
/// The background-music player: music[0] for the map, music[1] for a level, looping. Volume follows "Music".
/// It survives scene loads; a newer one takes over <see cref="Instance"/>.
/// </summary>
public sealed class MusicBase : Component
{
    // Per world: the live music player.
    private sealed class PerWorld
    {
        public MusicBase? Instance;
    }

    /// <summary>The music player of the world running on this thread, for code written against this name.</summary>
    public static MusicBase? Instance => World.Current is { } current ? In(current) : null;

    /// <summary>The world's music player, or null before one woke.</summary>
    public static MusicBase? In(World world) => world.Services.Find<PerWorld>()?.Instance;

    public AudioClip[] music = [];
    private AudioSource _source = null!;

    public AudioSource source => _source;

    protected override void Awake()
    {
        world.Services.Get<PerWorld>().Instance = this;
        world.DontDestroyOnLoad(gameObject);
        _source = GetComponent<AudioSource>() ?? AddComponent<AudioSource>();
        _source.loop = true;
        _source.volume = SoundBase.StoredVolume(PlatformServices.Of(world).prefs, SettingKey);
        music = [world.Resources.GetClip("Sounds/music_0"), world.Resources.GetClip("Sounds/music_1")];
    }

    /// <summary>The preference key of the music volume (0 or 1).</summary>
    public const string SettingKey = "Music";

    public float volume
    {
        get => _source.volume;
        set => _source.volume = value;
    }

    /// <summary>Stops what plays and starts the clip from its beginning, looping.</summary>
    public void Play(int index)
    {
        if (index < 0 || index >= music.Length) return;
        _source.Stop();
        _source.loop = true;
        _source.clip = music[index];
        _source.Play();
    }

    public void Stop() => _source.Stop();
}
