namespace Veloria.Flow;

/// <summary>One picture page: what it explains (its store key), a title, a line of help and the pictures shown side by side.</summary>
public sealed record TutorialPage(string key, string title, string text, string[] pictures, bool onSquare = false);
