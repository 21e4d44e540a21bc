using Veloria.Board;

namespace Veloria.Editor;

/// <summary>
/// Runs the designer's level check on a text the editor holds: the text goes to a private scratch file that
/// the check reads as it reads any level file, so the editor lists exactly what "levels check" would say.
/// </summary>
public sealed class LevelTextCheck : IDisposable
{
    private readonly IReadOnlyList<CollectedIngredients> _kinds;
    private readonly string _folder;
    private readonly string _scratch;

    public LevelTextCheck(string resourcesRoot)
    {
        _kinds = Progress.InitScript.DefaultIngredients(new Engine.Resources(resourcesRoot));
        _folder = Directory.CreateTempSubdirectory("veloria-editor-").FullName;
        _scratch = Path.Combine(_folder, "level.txt");
    }

    public IReadOnlyList<CollectedIngredients> kinds => _kinds;

    public List<LevelProblem> Check(string text)
    {
        File.WriteAllText(_scratch, text);
        return LevelsCheck.Check(_scratch, _kinds);
    }

    public void Dispose()
    {
        try { Directory.Delete(_folder, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
