using Microsoft.Extensions.Options;
using Veloria.Platform;
using Veloria.Server.Arcade;

namespace Veloria.Board;

/// <summary>
/// The window's frames are not the rules' steps: a frame takes the real time since the last one, and the engine
/// takes as many fixed steps in it as that time holds (none or one at 60 frames a second, more on a slow frame).
/// The recording counts the rules' fixed steps, and a play made on such frames verifies as the arcade checks it.
/// </summary>
public sealed class WindowFramesReplayTests
{
    // the shortest frame and how much longer a frame may be, the player's thinking before each move (seconds); the won
    // plays of the corpus's 71 won again on them (on a time level the thinking runs the clock out)
    [Theory]
    [InlineData(1f / 60, 0f, 0.0, 71)]
    [InlineData(0.005f, 0.04f, 0.0, 70)]
    [InlineData(0.005f, 0.04f, 1.0, 62)]
    public void Every_play_won_on_window_frames_verifies_with_the_inputs_recorded_at_the_rules_fixed_steps(float least, float spread, double think, int wonAgain)
    {
        var wins = ReplayBenchmark.Wins(Path.Combine(AppContext.BaseDirectory, "board", "fixtures", "golden_corpus.jsonl.gz"));
        var verifier = new ReplayVerifier(Options.Create(new ArcadeOptions()));
        var refused = new List<string>();
        int won = 0;
        foreach (var win in wins)
        {
            var text = File.ReadAllText(Path.Combine(GameBoot.ResourcesRoot, "Levels", $"{win.level}.txt"));
            using var s = BoardSession.Start(GameProgram.GameSceneWorld, text, (ulong)win.seed, win.level, out var error, rulesOnly: true, frameTime: 1f / 60)!;
            Assert.True(s != null, error);
            var frames = new Random((int)win.seed);
            double start = s.world.Clock.fixedTime;
            var recording = new InputRecording(() => (long)Math.Round((s.world.Clock.fixedTime - start) / Engine.GameClock.FixedStep));
            s.rules.recorder = recording;
            bool Frame()
            {
                s.world.Step(least + (float)frames.NextDouble() * spread);
                return true;
            }
            foreach (var move in ScenarioMoves.Parse(win.moves, out _)!)
            {
                if (s.rules.status != GameState.Playing) break;
                for (double t = s.world.Clock.time + think; s.world.Clock.time < t;) Frame();
                if (move.isBoost) s.UseBoost(move.boost, move.path.Count > 0 ? move.path[0] : null);
                else Draw(s, move.path, Frame);
                for (int i = 0; i < 20_000 && !s.IsStill(); i++) Frame();
            }
            for (int i = 0; i < 60_000 && !(s.rules.status is GameState.Win or GameState.GameOver or GameState.Map && s.IsStill()); i++) Frame();
            if (s.rules.status != GameState.Win) continue;
            won++;
            var replay = new ArcadeReplay(win.level, win.seed, [.. recording.inputs.Select(static i => new ArcadeReplay.Input((int)i.frame, i.kind, i.col, i.row, i.boost))]);
            var verdict = verifier.Check(replay, s.rules.score);
            if (verdict.Length > 0) refused.Add($"level {win.level} seed {win.seed}: {verdict}");
        }

        Assert.Empty(refused);
        Assert.Equal(wonAgain, won);
    }

    // A chain drawn as a finger would: a few frames on each square, then lifted.
    private static void Draw(BoardSession s, IReadOnlyList<(int col, int row)> path, Func<bool> frame)
    {
        var input = s.host.input;
        input.pointerHeld = true;
        foreach (var (col, row) in path)
        {
            input.pointerPosition = s.CellOnScreen(col, row);
            for (int k = 0; k < 3; k++) frame();
        }
        input.pointerHeld = false;
        frame();
    }
}
