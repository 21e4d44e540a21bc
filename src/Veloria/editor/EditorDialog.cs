/*
 * Builds a modal question under one root node: a full-screen box that takes raycasts, a panel
 * above it and a button for each answer, layered by sorting orders 40 to 43. A press closes the
 * dialog and then runs that answer's action.
 */
using System.Numerics;
using Veloria.Engine;

namespace Veloria.Editor;

/// <summary>A question over the whole editor: a dimmed backdrop that takes every press, a message and its answers.</summary>
public sealed class EditorDialog
{
    private readonly GameObject _root;
    /// <summary>
    /// Keyed by caption, so with two equal captions Answer reaches the later button.
    /// </summary>
    private readonly Dictionary<string, Button> _answers = new(StringComparer.Ordinal);

    public EditorDialog(GameObject canvas, string message, params (string caption, Color tint, Action act)[] answers)
    {
        _root = EditorUi.Node(canvas, "Dialog", Vector2.Zero);
        EditorUi.Box(_root, "Dim", Vector2.Zero, EditorUi.Screen, EditorUi.Ink.WithAlpha(0.6f), order: 40, raycast: true);
        var panel = EditorUi.Panel(_root, "Panel", new Vector2(0, 20), new Vector2(720, 300));
        panel.sortingOrder = 41;
        EditorUi.Text(panel.gameObject, "Message", message, new Vector2(0, 50), 26, EditorUi.Ink, 640, TextAlign.Center, order: 42);
        // Centres the row on the panel: three answers span 3 × 200 + 2 × 20 = 640, so their
        // centres fall at -220, 0 and 220.
        float width = 200, gap = 20, left = -(answers.Length * width + (answers.Length - 1) * gap) / 2 + width / 2;
        for (int i = 0; i < answers.Length; i++)
        {
            var (caption, tint, act) = answers[i];
            _answers[caption] = EditorUi.Button(panel.gameObject, caption, caption, new Vector2(left + i * (width + gap), -90), new Vector2(width, 64), tint, () =>
            {
                // Closing comes first, so the action already finds open false.
                Close();
                act();
            }, order: 43);
        }
        this.message = message;
    }

    public string message { get; }
    public bool open { get; private set; } = true;

    public void Close()
    {
        // A second call must not destroy the root again.
        if (!open) return;
        open = false;
        _root.world.Destroy(_root);
    }

    /// <summary>Presses an answer by its caption, as a click would (tests and keyboard).</summary>
    public void Answer(string caption)
    {
        if (open && _answers.TryGetValue(caption, out var button)) button.Click();
    }
}
