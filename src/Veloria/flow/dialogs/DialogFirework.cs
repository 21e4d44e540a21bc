using System.Numerics;
using Veloria.Engine;
using Veloria.Platform;

namespace Veloria.Flow;

/// <summary>
/// One firework burst drawn on a dialog's canvas: a flash that blooms and fades and a ring of sparks flying
/// out. <see cref="Launch"/> sets it off again in a new colour. Runs on real time.
/// </summary>
public sealed class DialogFirework : Component, IUpdatable
{
    public const string TemplatePath = "Prefabs/Effects/DialogFirework";
    public const float Seconds = 0.9f;
    public const int SparkCount = 10;
    public const float SparkReach = 150f;
    /// <summary>Drawn over the dialog's dim and under its panel.</summary>
    public const int Order = 1;

    private static readonly Color[] Colors =
        [Color.FromHex(0xFFD45A), Color.FromHex(0xFF7AD9), Color.FromHex(0x7AE0FF), Color.FromHex(0xB58CFF), Color.FromHex(0x8CFF9A)];
    // The next firework's colour index, per world (resolved through the world running on this thread).
    private sealed class PerWorld
    {
        public int nextColor;
    }

    public UiImage? burst;
    public List<UiImage> sparks = [];
    private float _age = Seconds;

    public static void Register(World world) => world.Resources.RegisterTemplate(TemplatePath, Build);

    private static GameObject Build(World world)
    {
        var root = world.CreateObject("Firework");
        var firework = root.AddComponent<DialogFirework>();
        firework.burst = UiBuilder.Image(root, "Burst", "Sprites/fx/firework", Vector2.Zero, new Vector2(300, 300), order: Order);
        for (int i = 0; i < SparkCount; i++)
            firework.sparks.Add(UiBuilder.Image(root, "Spark" + i, "Sprites/fx/spark", Vector2.Zero, new Vector2(44, 44), order: Order));
        firework.Pose();
        return root;
    }

    /// <summary>Sets the burst off from its start.</summary>
    public void Launch()
    {
        _age = 0;
        var tint = Colors[world.Services.Get<PerWorld>().nextColor++ % Colors.Length];
        if (burst != null) burst.color = tint;
        foreach (var s in sparks) s.color = Color.Lerp(tint, Color.White, 0.4f);
        Pose();
    }

    public void Update()
    {
        if (_age >= Seconds) return;
        _age += Time.unscaledDeltaTime;
        Pose();
    }

    private void Pose()
    {
        float u = Math.Clamp(_age / Seconds, 0, 1);
        float grow = EasingCurves.Evaluate(Easing.EaseOutQuad, u);
        float alpha = u >= 1 ? 0 : 1 - MathF.Max(0, (u - 0.45f) / 0.55f);
        if (burst != null)
        {
            float s = 0.25f + 1.05f * grow;
            burst.gameObject.localScale = new Vector3(s, s, 1);
            burst.color = burst.color.WithAlpha(alpha * 0.9f);
        }
        for (int i = 0; i < sparks.Count; i++)
        {
            var (sin, cos) = MathF.SinCos(i * MathF.Tau / sparks.Count);
            var spark = sparks[i];
            spark.gameObject.localPosition = new Vector3(cos * SparkReach * grow, sin * SparkReach * grow - 40 * u * u, 0);
            spark.color = spark.color.WithAlpha(alpha);
        }
    }
}
