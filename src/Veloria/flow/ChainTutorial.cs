using System.Collections;
using System.Numerics;
using Veloria.Board;
using Veloria.Platform;
using Veloria.Engine;

namespace Veloria.Flow;

/// <summary>
/// The first lesson, on level 1: a hand draws a real chain of the board, over and over, with the rest of the
/// board dimmed, until the player draws a chain. Then it is gone for good (until the tutorial is turned on again).
/// </summary>
public sealed class ChainTutorial : Component, IUpdatable, IHintBlocker
{
    public const int Level = 1;
    public const float StepSeconds = 0.45f, RestSeconds = 0.7f;
    // Over the pieces (and their chosen look), under the score popups.
    private const int DimOrder = 20, TrailOrder = 21, HandOrder = 22;
    private static readonly Color Dim = new(0.05f, 0.02f, 0.12f, 0.62f);

    private GameObject? _overlay;
    private int _startScore, _startLimit;

    /// <summary>The squares the hand draws through, while it is shown.</summary>
    public List<(int col, int row)>? chain { get; private set; }
    public GameObject? hand { get; private set; }
    public bool showing => _overlay != null;
    bool IHintBlocker.blocksHints => !destroyed && showing;

    public static ChainTutorial Build(World world)
    {
        var tutorial = world.CreateObject("ChainTutorial").AddComponent<ChainTutorial>();
        // The board's hint asks it, every frame a piece plays one.
        world.Services.Set<IHintBlocker>(tutorial);
        return tutorial;
    }

    public void Update()
    {
        var lm = LevelManager.In(world);
        if (lm == null || lm.world != world) return;
        if (showing)
        {
            if (lm.gameStatus != GameState.Playing && lm.gameStatus != GameState.PrepareBoosts || PlayerDrewAChain(lm)) Finish(lm);
            return;
        }
        if (lm.currentLevel != Level || lm.gameStatus != GameState.Playing || lm.DragBlocked) return;
        if (TutorialProgress.Seen(PlatformServices.Of(world).prefs, TutorialProgress.Chain)) return;
        Begin(lm);
    }

    private bool PlayerDrewAChain(LevelManager lm) => LevelManager.ScoreIn(world) != _startScore || lm.Limit != _startLimit;

    private void Begin(LevelManager lm)
    {
        // Its own stream: the rules' random draws stay as they were.
        chain = ChainFinder.RandomChain(lm.rules, new Random(Level), maxLength: 3);
        if (chain == null) return;
        _startScore = LevelManager.ScoreIn(world);
        _startLimit = lm.Limit;
        _overlay = world.CreateObject("TutorialOverlay", lm.GameField);
        foreach (var square in lm.BoardView.GetSquares())
        {
            if (chain.Contains((square.col, square.row))) continue;
            var shade = world.CreateObject("Dim", _overlay);
            shade.position = square.gameObject.position + new Vector3(0, 0, -1);
            var r = shade.AddComponent<SpriteRenderer>();
            r.sprite = world.Resources.GetSprite(BoardTemplates.SquareDark);
            r.size = new Vector2(lm.BoardView.squareWidth, lm.BoardView.squareHeight);
            r.color = Dim;
            r.sortingOrder = DimOrder;
        }
        var trail = world.CreateObject("Trail", _overlay).AddComponent<LineRenderer>();
        trail.width = 0.2f;
        trail.color = new Color(1f, 0.97f, 0.85f, 0.9f);
        trail.sortingOrder = TrailOrder;
        hand = world.CreateObject("Hand", _overlay);
        var h = hand.AddComponent<SpriteRenderer>();
        h.sprite = world.Resources.GetSprite("Sprites/ui/hand");
        h.size = new Vector2(1f, 1.25f);
        h.sortingOrder = HandOrder;
        StartRoutine(Draw(lm, hand, trail, chain));
    }

    // The fingertip (the picture's top middle) goes from piece to piece drawing the chain's line, rests, and starts again.
    private IEnumerator Draw(LevelManager lm, GameObject hand, LineRenderer trail, List<(int col, int row)> path)
    {
        var tip = new Vector3(0.1f, -0.55f, -2);
        var centres = new List<Vector3>();
        foreach (var (col, row) in path)
        {
            if (lm.GetSquare(col, row) is not { } sq) yield break;
            centres.Add(sq.gameObject.position + new Vector3(0, 0, -1.5f));
        }
        while (hand.exists)
        {
            trail.positionCount = 1;
            trail.SetPosition(0, centres[0]);
            hand.position = centres[0] + tip;
            yield return new WaitForSeconds(RestSeconds / 2);
            for (int i = 1; i < centres.Count && hand.exists; i++)
            {
                trail.positionCount = i + 1;
                for (float t = 0; t < StepSeconds && hand.exists; t += Time.deltaTime)
                {
                    float k = Math.Clamp(t / StepSeconds, 0, 1);
                    var at = Vector3.Lerp(centres[i - 1], centres[i], k * (2 - k));
                    trail.SetPosition(i, at);
                    hand.position = at + tip;
                    yield return null;
                }
                trail.SetPosition(i, centres[i]);
                hand.position = centres[i] + tip;
            }
            yield return new WaitForSeconds(RestSeconds);
        }
    }

    private void Finish(LevelManager lm)
    {
        StopAllRoutines();
        if (_overlay != null) Destroy(_overlay);
        _overlay = null;
        hand = null;
        chain = null;
        // Only a drawn chain ends the lesson; leaving the level shows it again next time.
        if (PlayerDrewAChain(lm)) TutorialProgress.MarkSeen(PlatformServices.Of(world).prefs, [TutorialProgress.Chain]);
    }
}
