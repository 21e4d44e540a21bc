using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Veloria.Board;
using Veloria.Engine;

namespace Veloria.Editor;

/// <summary>
/// The level designer's studio in its window: the board painted with the palette's square kinds, the level's
/// lines in the side panel, the check's problems where they are, saving, undo, play in the game and the bot's
/// verdict. It holds the window's state; the level itself is the <see cref="LevelEditor"/>'s.
/// </summary>
public sealed partial class EditorStudio : Component, IUpdatable
{
    public enum PaintTool { Brush, Rectangle }

    public const int MinPlays = 10, MaxPlays = 100_000, PlaysStep = 100;

    // Set by Build before the first frame.
    private LevelEditor _editor = null!;
    private LevelTextCheck _check = null!;
    private DifficultyPlan _plan = DifficultyPlan.Empty;
    private GameObject _canvas = null!;

    private (int col, int row)? _anchor, _hover;
    private bool _painting;
    private LevelField? _typing;
    private string _typed = "";
    private EditorDialog? _dialog;
    private int _shownRevision = -1;
    private bool _viewsDirty = true;
    private Process? _play;
    private string? _playFolder;

    public LevelEditor editor => _editor;
    public IBrush brush { get; private set; } = PaletteEntry.All[2];
    /// <summary>The countdown the bomb brush sets.</summary>
    public int bombTimer { get; private set; } = PieceEntry.DefaultTimer;
    public PaintTool tool { get; private set; } = PaintTool.Brush;
    public ulong seed { get; private set; } = 1;
    public int verdictPlays { get; private set; } = VerdictRun.DefaultPlays;
    public List<BotSkill> verdictSkills { get; } = [BotSkill.Weak, BotSkill.Greedy, BotSkill.Best];
    public VerdictRun? verdict { get; private set; }
    public int[]? suggestedStars { get; private set; }
    public string status { get; private set; } = "";
    public EditorDialog? dialog => _dialog is { open: true } d ? d : null;
    /// <summary>True when the board or a line changed after the verdict was made.</summary>
    public bool verdictStale => verdict != null && verdict.text != _editor.text;

    /// <summary>Builds the studio into a world whose screen is the editor's landscape one.</summary>
    public static EditorStudio Build(World world, LevelEditor editor, LevelTextCheck check, DifficultyPlan plan)
    {
        var canvas = world.CreateObject("EditorCanvas");
        canvas.AddComponent<Canvas>().sortingOrder = 0;
        var studio = canvas.AddComponent<EditorStudio>();
        studio._editor = editor;
        studio._check = check;
        studio._plan = plan;
        studio._canvas = canvas;
        studio.status = File.Exists(editor.file) ? $"opened {editor.file}" : $"a new level, to be saved as {editor.file}";
        if (File.Exists(editor.file) && editor.dirty)
        {
            // A file not in the editor's form (or one the game refuses): say what its own text had.
            int had = check.Check(LevelFile.Read(editor.file, out _) ?? "").Count;
            studio.status = had > 0
                ? $"opened {editor.file}: its text had {had} problem{(had == 1 ? "" : "s")} (levels check lists them); shown as the editor reads it"
                : $"opened {editor.file}: saving writes it in the editor's form";
        }
        if (LevelEditor.RecoverableAutosave(editor.file) is { } autosave) studio.OfferRecovery(autosave);
        return studio;
    }

    public void Update()
    {
        Keys();
        if (dialog == null) Pointer();
        WatchVerdict();
        WatchPlot();
        WatchPlay();
        // A control held down is not rebuilt under the pointer: its release would find another object and be lost.
        bool holdingControl = Input.pointerHeld && !_painting && _anchor == null && world.Ui.IsPointerOverUi();
        if ((_viewsDirty || _shownRevision != _editor.revision) && !holdingControl) Rebuild();
        else ShowProgress();
    }

    // Keyboard: Ctrl+S, Ctrl+Z, Ctrl+Y (and Ctrl+Shift+Z), digits into the number being typed, Escape.
    private void Keys()
    {
        bool ctrl = Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl);
        bool shift = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        if (Input.GetKeyDown(Key.Escape))
        {
            // Escape is the question's way out, where it has one.
            dialog?.Answer("Cancel");
            if (_typing != null) StopTyping(commit: false);
            return;
        }
        if (dialog != null) return;
        if (ctrl && Input.GetKeyDown(Key.S)) { Save(); return; }
        if (ctrl && (Input.GetKeyDown(Key.Y) || shift && Input.GetKeyDown(Key.Z))) { Redo(); return; }
        if (ctrl && Input.GetKeyDown(Key.Z)) { Undo(); return; }
        if (_typing == null)
        {
            Shortcuts(ctrl);
            return;
        }
        for (int d = 0; d <= 9; d++)
            if (Input.GetKeyDown(Key.Zero + d) && _typed.Length < 7) { _typed += (char)('0' + d); _viewsDirty = true; }
        if (Input.GetKeyDown(Key.Backspace) && _typed.Length > 0) { _typed = _typed[..^1]; _viewsDirty = true; }
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Tab)) StopTyping(commit: true);
    }

    // 1 to 9 and 0 pick the palette's squares in order; B, R and M the brush, the rectangle and the mirror; E the
    // eraser of set pieces.
    private void Shortcuts(bool ctrl)
    {
        if (ctrl) return;
        for (int d = 0; d <= 9; d++)
            if (Input.GetKeyDown(Key.Zero + d) && (d == 0 ? 9 : d - 1) < PaletteEntry.All.Count) Choose(PaletteEntry.All[d == 0 ? 9 : d - 1]);
        if (Input.GetKeyDown(Key.B)) SetTool(PaintTool.Brush);
        if (Input.GetKeyDown(Key.R)) SetTool(PaintTool.Rectangle);
        if (Input.GetKeyDown(Key.M)) ToggleMirror();
        if (Input.GetKeyDown(Key.E)) Choose(PieceEntry.Eraser);
    }

    // The board takes presses that no control takes.
    private void Pointer()
    {
        var cell = CellAt(world.Ui.PointerOnCanvas());
        if (cell != _hover && (tool == PaintTool.Rectangle || _hover == null || cell == null)) _viewsDirty |= _anchor != null;
        _hover = cell;
        if (Input.pointerDown)
        {
            if (cell is not { } at || world.Ui.IsPointerOverUi()) return;
            if (_typing != null) StopTyping(commit: true);
            if (tool == PaintTool.Rectangle) { _anchor = at; _viewsDirty = true; return; }
            _painting = true;
            _editor.BeginStroke();
            _editor.StrokeTo(at.col, at.row, brush);
            return;
        }
        if (Input.pointerHeld)
        {
            if (_painting && cell is { } over) _editor.StrokeTo(over.col, over.row, brush);
            return;
        }
        if (!Input.pointerUp) return;
        if (_painting)
        {
            _painting = false;
            _editor.EndStroke();
        }
        if (_anchor is { } from)
        {
            var to = cell ?? from;
            _anchor = null;
            _viewsDirty = true;
            _editor.Fill(from.col, from.row, to.col, to.row, brush);
        }
    }

    // Actions (each also reachable from a button)

    public void Choose(IBrush entry)
    {
        brush = entry;
        if (entry is PieceEntry { kind: PieceEntry.PieceKind.Bomb } bomb) bombTimer = bomb.index;
        _viewsDirty = true;
    }

    /// <summary>A new timer for the bomb brush, kept inside what a bomb may start with; the bomb brush is taken up.</summary>
    public void SetBombTimer(int timer)
    {
        bombTimer = Math.Clamp(timer, PieceEntry.MinTimer, PieceEntry.MaxTimer);
        Choose(PieceEntry.Bomb(bombTimer));
    }

    public void SetTool(PaintTool t)
    {
        tool = t;
        _viewsDirty = true;
    }

    public void ToggleMirror()
    {
        _editor.mirror = !_editor.mirror;
        _viewsDirty = true;
    }

    public void Undo()
    {
        StopTyping(commit: false);
        status = _editor.Undo() ? "undone" : "nothing to undo";
        _viewsDirty = true;
    }

    public void Redo()
    {
        StopTyping(commit: false);
        status = _editor.Redo() ? "redone" : "nothing to redo";
        _viewsDirty = true;
    }

    /// <summary>Saves; with problems only after asking.</summary>
    public void Save(Action? then = null)
    {
        StopTyping(commit: true);
        int count = _editor.problems.Count;
        if (count == 0)
        {
            SaveNow(then);
            return;
        }
        Ask($"The level has {count} problem{(count == 1 ? "" : "s")}: the game will not load it as it is. Save it anyway?",
            ("Save anyway", EditorUi.Trouble, () => SaveNow(then)), ("Cancel", EditorUi.Muted, () => { }));
    }

    private void SaveNow(Action? then)
    {
        try
        {
            _editor.Save();
            status = $"saved {_editor.file}";
            then?.Invoke();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            status = $"could not save {_editor.file}: {ex.Message}";
            Log.Warn($"editor: {status}");
        }
        _viewsDirty = true;
    }

    /// <summary>The window's close button: closes at once when everything is saved; otherwise asks. False keeps the window.</summary>
    public bool RequestClose()
    {
        if (dialog != null) return false;
        if (!_editor.dirty)
        {
            verdict?.Cancel();
            return true;
        }
        Ask($"Save the changes to {Path.GetFileName(_editor.file)} before closing?",
            ("Save", EditorUi.Teal, () => Save(Quit)),
            ("Don't save", EditorUi.Trouble, () => { _editor.Discard(); Quit(); }),
            ("Cancel", EditorUi.Muted, () => { }));
        return false;
    }

    private void Quit()
    {
        verdict?.Cancel();
        world.Quit();
    }

    private void OfferRecovery(string autosave)
    {
        Ask($"{Path.GetFileName(_editor.autosaveFile)} holds changes that were never saved (the editor did not close normally). Recover them?",
            ("Recover", EditorUi.Teal, () => { _editor.Recover(autosave); status = "recovered the autosave; save to keep it"; }),
            ("Discard", EditorUi.Trouble, () => { _editor.Discard(); status = "discarded the autosave"; }));
    }

    private void Ask(string message, params (string caption, Color tint, Action act)[] answers)
    {
        _dialog?.Close();
        _dialog = new EditorDialog(_canvas, message, answers.Select(a => (a.caption, a.tint, (Action)(() =>
        {
            a.act();
            _viewsDirty = true;
        }))).ToArray());
    }

    public void Step(LevelField field, int delta)
    {
        StopTyping(commit: true);
        int value = _editor.document.Number(field.key, field.index);
        _editor.SetField(field, value + delta);
    }

    public void StartTyping(LevelField field)
    {
        StopTyping(commit: true);
        _typing = field;
        _typed = "";
        _viewsDirty = true;
    }

    private void StopTyping(bool commit)
    {
        if (_typing is not { } field) return;
        _typing = null;
        _viewsDirty = true;
        if (!commit || _typed.Length == 0) return;
        int value = int.Parse(_typed, CultureInfo.InvariantCulture);
        if (field.key == VerdictPlaysKey) verdictPlays = Math.Clamp(value, MinPlays, MaxPlays);
        else if (field.key == SeedKey) seed = (ulong)value;
        else if (field.key == TimerKey) SetBombTimer(value);
        else if (field.key == LevelDocument.Size) _editor.Resize(field.index == 0 ? value : _editor.document.cols, field.index == 1 ? value : _editor.document.rows);
        else _editor.SetField(field, value);
    }

    // Fields the studio keeps itself, typed like a level line's numbers.
    private const string VerdictPlaysKey = "plays", SeedKey = "seed", TimerKey = "timer";

    public void Resize(int cols, int rows)
    {
        StopTyping(commit: true);
        _editor.Resize(cols, rows);
    }

    public void StepSeed(int delta)
    {
        seed = (ulong)Math.Max(0, (long)seed + delta);
        _viewsDirty = true;
    }

    public void StepPlays(int delta)
    {
        verdictPlays = Math.Clamp(verdictPlays + delta, MinPlays, MaxPlays);
        _viewsDirty = true;
    }

    public void ToggleSkill(BotSkill skill)
    {
        if (!verdictSkills.Remove(skill)) verdictSkills.Add(skill);
        verdictSkills.Sort();
        _viewsDirty = true;
    }

    /// <summary>Starts the verdict on the level as it stands, or cancels the one running.</summary>
    public void StartOrCancelVerdict()
    {
        _viewsDirty = true;
        if (verdict is { finished: false } running)
        {
            running.Cancel();
            status = "cancelling the verdict";
            return;
        }
        if (_editor.problems.Count > 0) { status = "the level has problems: the bot cannot play it"; return; }
        if (verdictSkills.Count == 0) { status = "choose at least one skill for the verdict"; return; }
        verdict = new VerdictRun(_editor.text, _editor.levelNumber, _editor.file, verdictSkills, verdictPlays, _check.kinds);
        suggestedStars = null;
        _plot = null;
        _plotting = null;
        verdict.StartProcess();
        status = $"verdict: {verdictPlays} plays for each of {string.Join(", ", verdictSkills.Select(Name))}";
    }

    private VerdictRun? _handled;

    private void WatchVerdict()
    {
        if (verdict is not { finished: true } run || run == _handled) return;
        _handled = run;
        _viewsDirty = true;
        if (run.failure != null) { status = $"the verdict failed: {run.failure}"; return; }
        if (run.verdicts is not { } list) { status = "verdict cancelled"; verdict = null; return; }
        var def = run.definition;
        int goalStar = def.target == Target.SCORE ? (int)def.starsTargetCount : 0;
        suggestedStars = StarSuggestion.From(list, [def.star1, def.star2, def.star3], goalStar);
        var plan = _plan;
        _plotting = Task.Run(() => VerdictPlot.Pixels(list, plan, run.level, PlotWidth, PlotHeight));
        status = "verdict ready";
    }

    private Task<PixelImage>? _plotting;

    // The plot is drawn off the window's thread and shown when it is ready.
    private void WatchPlot()
    {
        if (_plotting is not { IsCompleted: true } task) return;
        _plotting = null;
        if (task.IsCompletedSuccessfully) _plot = Sprite.FromPixels(task.Result);
        else Log.Warn($"editor: the verdict's plot could not be drawn: {task.Exception?.GetBaseException().Message}");
        _viewsDirty = true;
    }

    public void ApplySuggestedStars()
    {
        if (suggestedStars is not { } s) return;
        _editor.SetStars(s[0], s[1], s[2]);
        status = $"stars set to {s[0]}/{s[1]}/{s[2]}";
    }

    /// <summary>Opens the level as it stands in the game, in a window of its own, with the seed shown; the editor stays as it is.</summary>
    public void Play()
    {
        if (_play is { HasExited: false }) { status = "the level is already being played in the game's window"; return; }
        if (_editor.problems.Count > 0) { status = "the level has problems: the game cannot load it"; return; }
        try
        {
            _playFolder ??= Directory.CreateTempSubdirectory("veloria-play-").FullName;
            // Named as the level edited: the game's window title shows it.
            var level = Path.Combine(_playFolder, Path.GetFileName(_editor.file));
            File.WriteAllText(level, _editor.text);
            // The game takes the level's number from the file's name, as the editor's title shows it.
            _play = Process.Start(ChildProcess.Of([
                "--level-file", level, "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", Path.Combine(_playFolder, "data")]));
            status = $"playing {shownLevel} with seed {seed} in the game's window";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or System.ComponentModel.Win32Exception)
        {
            status = $"the game could not be started: {ex.Message}";
        }
        _viewsDirty = true;
    }

    private void WatchPlay()
    {
        if (_play is not { HasExited: true } done) return;
        status = $"back from playing {shownLevel} (seed {seed})";
        done.Dispose();
        _play = null;
        _viewsDirty = true;
    }

    // "level 24", or the file's name when it is not a number.
    private string shownLevel => LevelFile.NumberOf(_editor.file) is { } n ? $"level {n}" : Path.GetFileName(_editor.file);

    private static string Name(BotSkill s) => s.ToString().ToLowerInvariant();
}
