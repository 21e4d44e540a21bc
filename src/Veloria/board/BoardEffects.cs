/*
 * Puts passing effects, shakes and score numbers on the board and plays the scene of a bomb that
 * reached zero. Spawned effects and score popups get a lifetime from the world as they are made,
 * so callers need not remove them. The class holds no state: a shake lives in a component on the
 * shaken object, and a popup's running value in its label. The bomb scene is a routine spread over
 * many frames that reports its end through a callback.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Veloria.Engine;

namespace Veloria.Board;

/// <summary>Short-lived visual effects of the board. They draw from the world's cosmetic stream, never the rules'.</summary>
public static class BoardEffects
{
    /// <summary>An effect from a template at a position, removed after its lifetime.</summary>
    public static GameObject Spawn(World world, string template, Vector3 position, float lifetime)
    {
        var obj = world.Instantiate(template);
        obj.position = position;
        world.Destroy(obj, lifetime);
        return obj;
    }

    /// <summary>Shakes an object in place for a moment.</summary>
    public static void Shake(GameObject obj, float amount, float seconds)
    {
        if (obj.destroyed || !obj.activeInHierarchy) return;
        // An object keeps one Shaker, which a later shake starts again instead of adding a second.
        var shaker = obj.GetComponent<Shaker>() ?? obj.AddComponent<Shaker>();
        shaker.Begin(amount, seconds);
    }

    /// <summary>
    /// Maps each draw from 0..1 to -amount..amount: a draw of 0.75 with amount 0.12 gives 0.06.
    /// </summary>
    internal static Vector2 Jitter(World world, float amount) =>
        new((world.CosmeticRandom.value * 2 - 1) * amount, (world.CosmeticRandom.value * 2 - 1) * amount);

    /// <summary>A floating score number that rises and fades.</summary>
    public static void ScorePopup(World world, int value, Vector3 pos, int color)
    {
        var parent = world.Find("CanvasScore") ?? world.CreateObject("CanvasScore");
        double now = world.Clock.time;
        // The first live label that accepts this position and time takes the value, and the call
        // ends there: no popup is made and the given colour goes unused.
        foreach (var child in parent.children)
        {
            if (child.destroyed || child.GetComponent<ScorePopupLabel>() is not { } live || !live.CanJoin(pos, now)) continue;
            live.Add(value);
            return;
        }
        var popup = world.CreateObject("PopupScore", parent);
        popup.position = new Vector3(pos.X, pos.Y, pos.Z - 2);
        popup.localScale = new Vector3(1 / 1.5f, 1 / 1.5f, 1);
        var text = world.CreateObject("Text", popup).AddComponent<TextLabel>();
        text.text = value.ToString(CultureInfo.InvariantCulture);
        text.fontSize = 0.9f;
        text.color = Color.Lerp(BoardTemplates.PieceColor(color), Color.White, 0.35f);
        text.outline = 0.07f;
        text.outlineColor = new Color(0.12f, 0.05f, 0.25f, 0.95f);
        text.sortingOrder = 30;
        var label = popup.AddComponent<ScorePopupLabel>();
        label.value = value;
        label.origin = pos;
        label.shownAt = now;
        label.text = text;
        popup.AddComponent<FloatAway>();
        world.Destroy(popup, 1.4f);
    }

    /// <summary>A bomb at zero: to the centre while growing, a shake, then it swells towards the viewer and is gone.</summary>
    public static void BombFailed(Component owner, Item bomb, Vector3 target, float speed, Action callback) =>
        owner.StartRoutine(BombFailedCor(bomb, target, speed, callback));

    private static IEnumerator BombFailedCor(Item bomb, Vector3 target, float speed, Action callback)
    {
        var obj = bomb.gameObject;
        var world = obj.world;
        var start = obj.position;
        var startScale = obj.localScale;
        // This routine runs on the owner, so stopping the bomb's own routines does not end it;
        // left running, they could move or scale the object against the loops below.
        bomb.StopAllRoutines();
        bomb.piece.StopAll();
        var goal = new Vector3(target.X, target.Y, start.Z - 3);
        // Seconds of flight: a distance of 6 at speed 8 gives 6 / 8 * 4 = 3. Speeds under 1 count
        // as 1, and the shortest flight is 0.3.
        float travel = Math.Max(0.3f, Vector3.Distance(start, goal) / Math.Max(1f, speed) * 4f);
        for (float t = 0; t < travel && obj.exists; t += world.Clock.deltaTime)
        {
            float u = EasingCurves.Evaluate(Easing.EaseInOutExpo, t / travel);
            obj.position = Vector3.Lerp(start, goal, u);
            obj.localScale = startScale * (1 + u);
            yield return null;
        }
        for (float t = 0; t < 1f && obj.exists; t += world.Clock.deltaTime)
        {
            var j = Jitter(world, 0.12f);
            // Offset from the fixed goal, not from the last position, so the shake cannot drift.
            obj.position = goal + new Vector3(j, 0);
            yield return null;
        }
        for (float t = 0; t < 0.4f && obj.exists; t += world.Clock.deltaTime)
        {
            // Starts at the doubled size the flight ended on and reaches about 2 + 6 * 0.4 = 4.4
            // times the first size as the alpha nears 0.
            obj.localScale = startScale * (2 + 6 * t);
            bomb.sprRenderer.color = bomb.sprRenderer.color.WithAlpha(1 - t / 0.4f);
            yield return null;
        }
        if (obj.exists) obj.SetActive(false);
        // Reached even when the object vanished midway, since that only ends the loops; a caller
        // waiting for the end still hears of it.
        callback();
    }
}
