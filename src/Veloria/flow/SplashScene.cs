using System.Numerics;
using Veloria.Engine;
using Veloria.Platform;

namespace Veloria.Flow;

/// <summary>The first scene: our logo (the emblem over the title) revealed by a fade from half dark.</summary>
public static class SplashScene
{
    /// <summary>Seconds the dark cover takes to clear (short: the logo should show within half a second of launch); the scene changes at 2 s either way.</summary>
    public const float FadeSeconds = 0.35f;
    /// <summary>How dark the cover starts: the window's very first frame already shows the logo, dimmed.</summary>
    public const float CoverAlpha = 0.5f;
    public static readonly Color Night = Color.FromHex(0x140C2E);

    public static void Build(World world)
    {
        GameScenes.EnsureAudioPlayers(world);
        AddCamera(world, Night);
        LoadManager.Create(world);
        TransitionManager.Create(world);
        world.CreateObject("BackKey").AddComponent<QuitOnBackKey>();

        var canvas = UiBuilder.Canvas(world, "Splash", 0);
        UiBuilder.Image(canvas, "Glow", "Sprites/fx/glow", new Vector2(0, 120), new Vector2(760, 760),
            Color.FromHex(0xB07CFF).WithAlpha(0.35f), order: 0);
        Twinkles(canvas, world.screenSize);
        var logo = UiBuilder.Node(canvas, "Logo", new Vector2(0, 40));
        Logo(logo, 1f);
        UiBuilder.Label(canvas, "Tagline", "a chain-drawing puzzle adventure", new Vector2(0, -110), 30,
            UiBuilder.Cream.WithAlpha(0.8f), outline: 0, order: 5);

        var cover = UiBuilder.Image(canvas, "Fade", null, Vector2.Zero, world.screenSize, Color.Black.WithAlpha(CoverAlpha), order: 50, raycast: true);
        var fader = canvas.AddComponent<Fader>();
        fader.targetImage = cover;
        fader.duration = FadeSeconds;
    }

    /// <summary>The emblem with the title under it, centred on <paramref name="root"/>; shared with the loading screens.</summary>
    public static void Logo(GameObject root, float scale)
    {
        root.localScale = new Vector3(scale, scale, 1);
        UiBuilder.Image(root, "Emblem", CharacterRoster.EmblemSprite, new Vector2(0, 150), new Vector2(300, 300), order: 2);
        // A soft drop shade under the gold title lifts it off the night sky.
        UiBuilder.Label(root, "TitleShade", "Veloria Vaziz", new Vector2(4, -58), 96, Color.FromHex(0x07021A).WithAlpha(0.55f), order: 3);
        var title = UiBuilder.Label(root, "Title", "Veloria Vaziz", new Vector2(0, -50), 96, UiBuilder.Gold, outline: 6, order: 4);
        title.outlineColor = Color.FromHex(0x3A1670);
    }

    // A scatter of faint stars; fixed positions so every start looks the same.
    private static void Twinkles(GameObject canvas, Vector2 screen)
    {
        for (int i = 0; i < 18; i++)
        {
            float x = (MathF.Sin(i * 12.9898f) * 43758.545f % 1f + 1f) % 1f;
            float y = (MathF.Sin(i * 78.233f) * 12345.678f % 1f + 1f) % 1f;
            float size = 14 + 22 * ((i * 7 % 5) / 4f);
            UiBuilder.Image(canvas, "Twinkle", "Sprites/fx/spark", new Vector2((x - 0.5f) * screen.X, (y - 0.5f) * screen.Y),
                new Vector2(size, size), Color.White.WithAlpha(0.25f + 0.1f * (i % 4)), order: 1);
        }
    }

    public static void AddCamera(World world, Color background)
    {
        var camera = world.CreateObject("Main Camera");
        camera.tag = "MainCamera";
        camera.localPosition = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>().backgroundColor = background;
    }
}
