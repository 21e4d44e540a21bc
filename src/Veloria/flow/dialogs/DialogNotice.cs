using System.Numerics;
using Veloria.Engine;
using Veloria.Platform;

namespace Veloria.Flow;

/// <summary>
/// A short line that pops up on a dialog when a button cannot do what it offers ("Not enough gems") and goes
/// away on its own, so a refused press never looks like a press that did nothing.
/// </summary>
public sealed class DialogNotice : Component, IUpdatable
{
    public const string NotEnoughGems = "Not enough gems";
    public const float ShowSeconds = 2.2f;

    public GameObject? card;
    public TextLabel? message;
    private double _hideAt;

    /// <summary>Whether the notice is showing now.</summary>
    public bool showing => card is { activeSelf: true };

    public void Show(string text)
    {
        if (message != null) message.text = text;
        if (card == null) return;
        // Shown again when pressed again, so the pop is seen each time.
        card.SetActive(false);
        card.SetActive(true);
        _hideAt = Time.realtimeSinceStartup + ShowSeconds;
    }

    /// <summary>Moves the notice over <paramref name="button"/>, the one whose press it will answer.</summary>
    public void PlaceOver(GameObject button)
    {
        var at = button.position;
        gameObject.position = new System.Numerics.Vector3(at.X, at.Y, gameObject.position.Z);
    }

    /// <summary>Places the notice of the dialog that holds <paramref name="button"/> over that button.</summary>
    public static void PlaceOverPressed(GameObject dialog, GameObject button) =>
        dialog.GetComponentInChildren<DialogNotice>(includeInactive: true)?.PlaceOver(button);

    protected override void OnDisable() => card?.SetActive(false);

    public void Update()
    {
        if (showing && Time.realtimeSinceStartup >= _hideAt) card!.SetActive(false);
    }

    /// <summary>A hidden notice on <paramref name="parent"/>, drawn over the dialog's buttons.</summary>
    public static DialogNotice Build(GameObject parent, Vector2 position)
    {
        var root = UiBuilder.Node(parent, "Notice", position);
        var notice = root.AddComponent<DialogNotice>();
        var card = UiBuilder.Image(root, "Card", "Sprites/ui/button", Vector2.Zero, new Vector2(430, 104), DialogKit.Pink,
            DialogKit.TitleOrder + 2, slice: 40);
        card.gameObject.AddComponent<PopIn>().fromScale = 0.6f;
        var label = UiBuilder.Label(card.gameObject, "Text", NotEnoughGems, new Vector2(0, 3), 34, Color.White, outline: 3,
            order: DialogKit.TitleOrder + 3);
        label.outlineColor = HudStyle.Rim;
        notice.card = card.gameObject;
        notice.message = label;
        card.gameObject.SetActive(false);
        return notice;
    }
}
