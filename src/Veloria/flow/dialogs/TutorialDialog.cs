using System.Globalization;
using System.Numerics;
using Veloria.Board;
using Veloria.Engine;
using Veloria.Platform;

namespace Veloria.Flow;

/// <summary>
/// "Tutorial": picture pages for the new elements of a level, over its start panel, with back, next and close.
/// Closing it (or passing its last page) remembers every page it held as seen.
/// </summary>
public sealed class TutorialDialog : Component
{
    /// <summary>
    /// Names the dialog in Build and forms the lookup path in ShowFor, so the two cannot drift
    /// apart.
    /// </summary>
    public const string Name = "Tutorial";
    /// <summary>
    /// Sets the size of both image arrays. A page with more pictures shows only its first three.
    /// </summary>
    private const int MaxPictures = 3;

    public List<TutorialPage> pages = [];
    public int index;
    public TextLabel? title, text, counter;
    public UiImage?[] pictures = new UiImage?[MaxPictures];
    public UiImage?[] squares = new UiImage?[MaxPictures];
    public GameObject? backButton;
    public TextLabel? nextCaption;
    public AnimationManager? manager;

    /// <summary>Opens the dialog on the first of <paramref name="shown"/>.</summary>
    public void Show(List<TutorialPage> shown)
    {
        // An empty list is refused because ShowPage reads pages[index] without a check of its own.
        if (shown.Count == 0) return;
        pages = shown;
        index = 0;
        gameObject.SetActive(true);
        ShowPage();
    }

    public void Next()
    {
        // On the last page there is nothing to advance to, so the same button closes the dialog.
        // With three pages, that is index 2.
        if (index + 1 >= pages.Count)
        {
            Close();
            return;
        }
        index++;
        ShowPage();
    }

    public void Back()
    {
        if (index == 0) return;
        index--;
        ShowPage();
    }

    public void Close()
    {
        // With a manager the closing is left to CloseMenu; without one the object is switched off
        // directly, which brings OnDisable into play.
        if (manager != null) manager.CloseMenu();
        else gameObject.SetActive(false);
    }

    // However it closes (its buttons, the back key), its pages have been seen.
    protected override void OnDisable()
    {
        if (pages.Count > 0) TutorialProgress.MarkSeen(PlatformServices.Of(world).prefs, pages.Select(static p => p.key));
    }

    private void ShowPage()
    {
        var page = pages[index];
        if (title != null) title.text = page.title;
        if (text != null) text.text = page.text;
        if (counter != null)
            counter.text = (index + 1).ToString(CultureInfo.InvariantCulture) + " / " + pages.Count.ToString(CultureInfo.InvariantCulture);
        int n = Math.Min(MaxPictures, page.pictures.Length);
        for (int i = 0; i < MaxPictures; i++)
        {
            bool on = i < n;
            float x = (i - (n - 1) / 2f) * 175;
            if (pictures[i] is { } picture)
            {
                picture.gameObject.SetActive(on);
                picture.gameObject.localPosition = new Vector3(x, 0, 0);
                if (on) picture.sprite = world.Resources.GetSprite(page.pictures[i]);
            }
            if (squares[i] is { } square)
            {
                square.gameObject.SetActive(on && page.onSquare);
                square.gameObject.localPosition = new Vector3(x, 0, 0);
            }
        }
        backButton?.SetActive(index > 0);
        if (nextCaption != null) nextCaption.text = index + 1 >= pages.Count ? "Got it" : "Next";
    }

    public static TutorialDialog Build(GameObject canvasGlobal)
    {
        // The start panel's size, so the page covers it whole, ribbon and all.
        var d = DialogKit.Create(canvasGlobal, Name, DialogKit.InfoLayer, new Vector2(620, 840));
        var view = d.root.AddComponent<TutorialDialog>();
        view.manager = d.manager;
        view.title = DialogKit.Title(d, "", DialogKit.Blue);
        DialogKit.Close(d, view.Close);
        var tile = DialogKit.TileBox(d.panel, "Picture", new Vector2(0, 195), new Vector2(540, 260)).gameObject;
        for (int i = 0; i < MaxPictures; i++)
        {
            view.squares[i] = UiBuilder.Image(tile, "Square" + i, "Sprites/board/square_dark", Vector2.Zero, new Vector2(160, 160),
                order: DialogKit.ContentOrder);
            view.pictures[i] = UiBuilder.Image(tile, "Picture" + i, null, Vector2.Zero, new Vector2(160, 160), order: DialogKit.ContentOrder + 1);
        }
        view.text = DialogKit.Text(d.panel, "Text", "", new Vector2(0, -55), 31, wrap: 540);
        // Between the pictures and the page count, however long the page's help and the text size.
        view.text.fitBox = new Vector2(540, 226);
        view.counter = DialogKit.Caption(d.panel, "Page", "", new Vector2(0, -200));
        view.backButton = DialogKit.Pill(d.panel, "Back", "Back", new Vector2(-140, -300), new Vector2(250, 104), DialogKit.Violet, () =>
        {
            d.manager.PlaySoundButton();
            view.Back();
        }).gameObject;
        var next = DialogKit.Pill(d.panel, "Next", "Next", new Vector2(140, -300), new Vector2(250, 104), DialogKit.Green, () =>
        {
            d.manager.PlaySoundButton();
            view.Next();
        }, out var nextCaption);
        view.nextCaption = nextCaption;
        return view;
    }

    // The world's dialog, as its builder handed it over; null in a scene without dialogs.
    private static TutorialDialog? Of(World world) => UIManager.In(world)?.Tutorial is { gameObject.exists: true } view ? view : null;

    /// <summary>Opens every page of the level being played, seen or not ("How to play"); true when it has any.</summary>
    public static bool ShowAllFor(World world, LevelManager lm)
    {
        var pages = TutorialPages.For(lm.level, lm.currentLevel);
        if (pages.Count == 0) return false;
        Of(world)?.Show(pages);
        return true;
    }

    /// <summary>Opens the first pages a level brings that the player has not seen (at most two), if any; true when it did.</summary>
    public static bool ShowFor(World world, LevelManager lm)
    {
        // The pages that did not fit wait for another level, not for this panel opened again.
        var prefs = PlatformServices.Of(world).prefs;
        if (TutorialProgress.PagesShownOn(prefs) == lm.currentLevel) return false;
        var pages = TutorialPages.Unseen(prefs, lm.level, lm.currentLevel).Take(TutorialPages.MaxBeforeLevel).ToList();
        if (pages.Count == 0) return false;
        TutorialProgress.SetPagesShownOn(prefs, lm.currentLevel);
        Of(world)?.Show(pages);
        return true;
    }
}
