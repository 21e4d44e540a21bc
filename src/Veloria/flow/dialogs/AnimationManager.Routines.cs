using System.Collections;
using System.Globalization;
using System.Numerics;
using Veloria.Board;
using Veloria.Engine;
using Veloria.Platform;

namespace Veloria.Flow;

// The result dialogs' routines: stars one by one, the score counting up, and fireworks.
public sealed partial class AnimationManager
{
    public const float StarInterval = 0.5f;
    /// <summary>The counted score grows by this much each frame.</summary>
    public const int ScoreStep = 500;
    public const int FireworkRounds = 10;
    public const float FireworkInterval = 0.5f;
    /// <summary>Fireworks go off within this many world units of the screen's centre.</summary>
    public const float FireworkRadius = 10f;


    /// <summary>The earned stars appear one by one, each with its sound, then the fireworks.</summary>
    public IEnumerator StarsRoutine()
    {
        int stars = LM?.stars ?? 0;
        var clips = SoundBase.In(world)?.star ?? [];
        for (int i = 1; i <= stars; i++)
        {
            gameObject.Find($"Image/Star{i}/Star")?.SetActive(true);
            if (i - 1 < clips.Length) Sound(clips[i - 1]);
            yield return new WaitForSeconds(StarInterval);
        }
        yield return FireworksRoutine();
    }

    /// <summary>The "Score" label counts from 0 by <see cref="ScoreStep"/> a frame and ends on the level's score.</summary>
    public IEnumerator ScoreCountUp()
    {
        var label = gameObject.Find("Image/Score")?.GetComponent<TextLabel>();
        if (label == null) yield break;
        int score = LevelManager.Score, shown = 0;
        label.text = "0";
        while (shown + ScoreStep <= score)
        {
            yield return null;
            shown += ScoreStep;
            label.text = shown.ToString(CultureInfo.InvariantCulture);
        }
        yield return null;
        label.text = score.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Two bursts that go off in turn at new places, ten times each.</summary>
    public IEnumerator FireworksRoutine()
    {
        Sound(SoundBase.In(world)?.fireworks);
        var first = SpawnFirework();
        var second = SpawnFirework();
        for (int i = 0; i < FireworkRounds; i++)
        {
            yield return new WaitForSeconds(FireworkInterval);
            Relaunch(first);
            yield return new WaitForSeconds(FireworkInterval);
            Relaunch(second);
        }
        Destroy(first, 1f);
        Destroy(second, 1f);
    }

    private GameObject SpawnFirework()
    {
        var copy = world.Instantiate(fireworkPrefab, gameObject);
        copy.localPosition = FireworkPoint();
        copy.GetComponent<DialogFirework>()?.Launch();
        return copy;
    }

    private void Relaunch(GameObject copy)
    {
        if (!copy.exists) return;
        copy.localPosition = FireworkPoint();
        copy.GetComponent<DialogFirework>()?.Launch();
    }

    // A random point within the radius, in canvas pixels, kept on the screen and, when it can be, off the panel
    // (the bursts draw under it).
    private Vector3 FireworkPoint()
    {
        var camera = world.mainCamera;
        float pixelsPerUnit = camera is { orthographicSize: > 0 } ? world.screenSize.Y / 2 / camera.orthographicSize : 64f;
        var half = world.screenSize / 2 - new Vector2(90, 110);
        var covered = panel?.GetComponent<UiImage>() is { } img ? img.size / 2 + new Vector2(40, 40) : Vector2.Zero;
        var centre = panel == null ? Vector2.Zero : new Vector2(panel.localPosition.X, panel.localPosition.Y);
        Vector2 p = Vector2.Zero;
        for (int attempt = 0; attempt < 12; attempt++)
        {
            // Fireworks are decoration: the cosmetic stream.
            double angle = CosmeticRandom.value * Math.PI * 2;
            double r = Math.Sqrt(CosmeticRandom.value) * FireworkRadius * pixelsPerUnit;
            p = new Vector2(Math.Clamp((float)(Math.Cos(angle) * r), -half.X, half.X), Math.Clamp((float)(Math.Sin(angle) * r), -half.Y, half.Y));
            var d = p - centre;
            if (MathF.Abs(d.X) > covered.X || MathF.Abs(d.Y) > covered.Y) break;
        }
        return new Vector3(p, 0);
    }
}
