using Veloria.Board;
using Veloria.Engine;
using Veloria.Flow;
using Veloria.Platform;

namespace Veloria.Tests.Board.Hud;

/// <summary>A level played headless through the whole game, with short hands for the display's objects.</summary>
internal static class HudSession
{
    public const string Row5 = "10 10 10 10 10";

    /// <summary>A 5×5 level of plain squares with the given goal lines (after "MODE").</summary>
    public static string Level(int mode = 0, string limit = "0/20", string stars = "1000/2000/3000", params string[] extra)
    {
        var lines = new List<string> { "MODE " + mode, "SIZE 5/5", "LIMIT " + limit, "COLOR LIMIT 4", "STARS " + stars };
        lines.AddRange(extra);
        if (mode == 0 && !extra.Any(static l => l.StartsWith("GETSTARS", StringComparison.Ordinal))) lines.Add("GETSTARS 1");
        for (int i = 0; i < 5; i++) lines.Add(Row5);
        return string.Join("\n", lines);
    }

    public static BoardSession Start(string? text = null, int number = 1)
    {
        var session = BoardSession.Start(GameProgram.GameSceneWorld, text ?? Level(), 3, number, out var error);
        Assert.True(session != null, error);
        return session;
    }

    public static GameObject Find(this BoardSession s, string path) =>
        s.world.Find(path) ?? throw new InvalidOperationException("no object " + path);

    /// <summary>A new label under the level canvas whose object name chooses what it shows.</summary>
    public static TextLabel Label(this BoardSession s, string name, GameObject? parent = null)
    {
        var obj = s.world.CreateObject(name, parent ?? s.Find("Canvas"));
        var label = obj.AddComponent<TextLabel>();
        obj.AddComponent<HudCounter>();
        return label;
    }

    /// <summary>How often a sound was asked for lately.</summary>
    public static int Played(this BoardSession s, string sound) =>
        ((SilentAudio)s.world.Audio).recent.Count(p => p == "Sounds/" + sound);

    public static void SoundOn(this BoardSession s)
    {
        if (SoundBase.In(s.world) is { } sound) sound.volume = 1;
    }
}
