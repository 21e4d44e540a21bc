using System.Collections;
using Veloria.Engine;

namespace Veloria.Flow;

/// <summary>
/// The splash: a black cover over the logo clears with a smooth step while, side by side, the scene
/// changes to "LoadingScene" after <see cref="SceneSeconds"/> whether or not the fade has ended.
/// </summary>
public sealed class Fader : Component
{
    public const float SceneSeconds = 2f;

    // Per world: the splash's fader.
    private sealed class PerWorld
    {
        public Fader? Instance;
    }

    /// <summary>The world's fader while its splash shows, or null.</summary>
    public static Fader? In(World world) =>
        world.Services.Find<PerWorld>()?.Instance is { destroyed: false } f && f.gameObject.activeInHierarchy ? f : null;

    public UiImage? targetImage;
    /// <summary>Seconds of the fade.</summary>
    public float duration = 1f;

    protected override void Awake() => world.Services.Get<PerWorld>().Instance = this;

    protected override void Start()
    {
        StartRoutine(Fade());
        StartRoutine(NextScene());
    }

    private IEnumerator Fade()
    {
        var image = targetImage;
        if (image == null)
        {
            Log.Warn("Fader: no image to fade");
            yield break;
        }
        image.gameObject.SetActive(true);
        image.enabled = true;
        float from = image.color.a;
        float t = 0;
        while (t < 1f)
        {
            image.color = Color.Black.WithAlpha(SmoothStep(from, 0f, t));
            yield return null;
            t += duration > 0 ? Time.deltaTime / duration : 1f;
        }
        image.color = Color.Clear;
    }

    private IEnumerator NextScene()
    {
        yield return new WaitForSeconds(SceneSeconds);
        world.Scenes.LoadScene(LoadingScene.Name);
    }

    /// <summary>From <paramref name="from"/> to <paramref name="to"/> along the cubic ease 3t² − 2t³, t clamped to 0..1.</summary>
    public static float SmoothStep(float from, float to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        t = t * t * (3f - 2f * t);
        return from + (to - from) * t;
    }
}
