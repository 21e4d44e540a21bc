using System.Numerics;
using Veloria.Board;
using Veloria.Engine;
using Veloria.Flow;

namespace Veloria.Tests.Flow;

/// <summary>A level played headless through the whole game, with short hands for opening dialogs and pressing their buttons.</summary>
internal static class DialogTestKit
{
    /// <summary>A small open level: a score goal (first star 1000) and a limit of moves ("0/N") or seconds ("1/N").</summary>
    public static string Level(string limit = "0/20")
    {
        var lines = new List<string> { "MODE 0", "SIZE 5/5", "LIMIT " + limit, "COLOR LIMIT 4", "STARS 1000/2000/3000", "GETSTARS 1" };
        for (int i = 0; i < 5; i++) lines.Add("10 10 10 10 10");
        return string.Join("\n", lines);
    }

    public static BoardSession Start(string? text = null)
    {
        var session = BoardSession.Start(GameProgram.GameSceneWorld, text ?? Level(), 3, 1, out var error);
        Assert.True(session != null, error);
        return session;
    }

    public static GameObject Dialog(this BoardSession s, string name) =>
        s.world.Find(name.StartsWith("Canvas/", StringComparison.Ordinal) ? name : "CanvasGlobal/" + name) ?? throw new InvalidOperationException("no dialog " + name);

    public static AnimationManager Manager(this BoardSession s, string name) =>
        s.Dialog(name).GetComponent<AnimationManager>() ?? throw new InvalidOperationException("no behaviour on " + name);

    /// <summary>Shows a dialog as the game does and lets its opening animation play out.</summary>
    public static GameObject Open(this BoardSession s, string name)
    {
        var dialog = s.Dialog(name);
        dialog.SetActive(true);
        s.Settle();
        return dialog;
    }

    /// <summary>Lets opening and closing animations finish (they run on real time).</summary>
    public static void Settle(this BoardSession s) => s.host.RunSeconds(AnimationManager.MenuSeconds + 0.1);

    /// <summary>Presses and releases the pointer over an interface object, as a player's click.</summary>
    public static void Click(this BoardSession s, GameObject target)
    {
        var p = target.position;
        s.ClickAt(new Vector2(p.X, p.Y));
    }

    public static void Click(this BoardSession s, string dialog, string buttonPath) =>
        s.Click(s.Dialog(dialog).Find(buttonPath) ?? throw new InvalidOperationException($"no {buttonPath} on {dialog}"));

    /// <summary>A click at a canvas point (pixels from the screen centre, y up).</summary>
    public static void ClickAt(this BoardSession s, Vector2 canvas)
    {
        s.host.input.pointerPosition = new Vector2(canvas.X + s.world.screenSize.X / 2, s.world.screenSize.Y / 2 - canvas.Y);
        s.host.input.pointerHeld = true;
        s.host.Step();
        s.host.input.pointerHeld = false;
        s.host.Step();
    }

    /// <summary>Presses and releases the back key (Escape) and lets what it opened or closed settle.</summary>
    public static void PressBack(this BoardSession s)
    {
        s.host.input.SetKey(Key.Escape, true);
        s.host.Step();
        s.host.input.SetKey(Key.Escape, false);
        s.host.Step();
        s.Settle();
    }

    public static string Text(this BoardSession s, string dialog, string path) =>
        s.Dialog(dialog).Find(path)?.GetComponent<TextLabel>()?.text ?? throw new InvalidOperationException($"no label {path}");

    /// <summary>How often a sound was played lately.</summary>
    public static int Played(this BoardSession s, string sound) =>
        ((SilentAudio)s.world.Audio).recent.Count(p => p == "Sounds/" + sound);

    /// <summary>The level lost with this many moves or seconds left on the counter.</summary>
    public static void Lose(this BoardSession s, int left = 0)
    {
        s.level.Limit = left;
        s.level.gameStatus = GameState.GameOver;
        s.Settle();
    }
}
