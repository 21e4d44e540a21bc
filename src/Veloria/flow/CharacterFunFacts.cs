using Veloria.Board;
using Veloria.Engine;

namespace Veloria.Flow;

/// <summary>
/// Fills the fun-fact dialog when it opens: the level's character, its name and the level's fact.
/// Sits on the dialog's panel; the pictures and names default to the seven hosts.
/// </summary>
public sealed class CharacterFunFacts : Component
{
    public TextLabel? morrinName;
    public Sprite[] morrin = [];
    public TextLabel? dialogue;
    public UiImage? morrinHolder;
    public string[] characterNames = [];
    public string funFactsURL = FunFacts.DefaultPath;

    protected override void Awake()
    {
        if (morrin.Length == 0)
            morrin = Enumerable.Range(0, CharacterRoster.Count).Select(k => world.Resources.GetSprite(CharacterRoster.HappySprite(k))).ToArray();
        if (characterNames.Length == 0) characterNames = [.. CharacterRoster.Names];
    }

    protected override void OnEnable()
    {
        var lm = LevelManager.In(world);
        if (lm != null) Show(lm.currentLevel);
    }

    /// <summary>Whether the fact file has a fact for the level (the card is shown only then).</summary>
    public bool HasFact(int level) => FunFacts.ForLevel(world.Resources, funFactsURL, level) != null;

    /// <summary>Shows the character and fact of a level; a missing fact leaves the text empty.</summary>
    public void Show(int level)
    {
        if (dialogue != null) dialogue.text = FunFacts.ForLevel(world.Resources, funFactsURL, level) ?? "";
        int k = CharacterRoster.IndexOf(level);
        if (morrinHolder != null && k < morrin.Length) morrinHolder.sprite = morrin[k];
        if (morrinName != null && k < characterNames.Length) morrinName.text = characterNames[k];
    }
}
