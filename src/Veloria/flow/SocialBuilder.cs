using System.Numerics;
using Veloria.Engine;
using Veloria.Platform;
using Veloria.Social;

namespace Veloria.Flow;

/// <summary>
/// The social network's pieces of the game scene: the manager, the social button and the player's picture on
/// the map, the leaderboard strip on the map and under the level's start panel, the best-score label shown
/// there while logged out, the share button of the win dialog and the dialog that asks whose the device's progress is.
/// </summary>
public static class SocialBuilder
{
    public const string DefaultPicture = "Sprites/ui/avatar";
    private static readonly Vector2 ButtonPosition = new(-300, -565);
    // Under the wallet bar at the top of the map, so the levels near the player stay clear.
    private const float MapStripY = 456;
    // Five places 200 apart make 1,000 units: scaled to sit inside the portrait screen.
    private const float StripScale = 0.62f;

    public static FacebookManager Build(World world, GameObject canvasGlobal)
    {
        world.Resources.RegisterTemplate(LeaderboardManager.EntryTemplate, BuildEntry);
        var managerObject = world.CreateObject("FacebookManager");
        var manager = managerObject.AddComponent<FacebookManager>();
        managerObject.AddComponent<GiftsManager>();
        BuildMapCorner(world);
        if (canvasGlobal.FindChild("MenuPlay") is { } menuPlay) BuildMenuPlayStrip(menuPlay);
        if (canvasGlobal.FindChild("MenuComplete")?.FindChild("Image") is { } complete) BuildShare(complete);
        manager.keepProgressDialog = BuildKeepProgress(canvasGlobal, manager);
        return manager;
    }

    /// <summary>"Keep Progress": at a login that finds progress on this device that is not the player's, asks whether to keep it as theirs.</summary>
    private static GameObject BuildKeepProgress(GameObject canvasGlobal, FacebookManager manager)
    {
        var d = DialogKit.Create(canvasGlobal, "Keep Progress", DialogKit.ConfirmLayer, new Vector2(580, 520));
        var am = d.manager;
        DialogKit.Title(d, "Your progress", DialogKit.Blue);
        DialogKit.Close(d, am.CloseMenu);
        DialogKit.Text(d.panel, "Text", "The levels and stars on this device are not saved to your account yet. Keep them as yours?",
            new Vector2(0, 80), 32, wrap: 480);
        DialogKit.Pill(d.panel, "Keep", "Keep them", new Vector2(-130, -140), new Vector2(230, 100), DialogKit.Green, () =>
        {
            manager.KeepDeviceProgressAndSave();
            am.CloseMenu();
        });
        // Not now: nothing is saved under this player; the next login asks again.
        DialogKit.Pill(d.panel, "Later", "Not now", new Vector2(130, -140), new Vector2(230, 100), DialogKit.Violet, am.CloseMenu);
        return d.root;
    }

    private static void BuildMapCorner(World world)
    {
        var corner = UiBuilder.Canvas(world, "SocialButtons", 15);
        var button = UiBuilder.Node(corner, "FaceBook", Vector2.Zero);
        var events = button.AddComponent<GUIEvents>();
        var icon = DialogKit.Icon(button, "Button", "Sprites/ui/friends", ButtonPosition, 96, events.FaceBookConnect);
        events.visual = icon.gameObject;

        var avatar = UiBuilder.Node(button, "PlayerAvatar", ButtonPosition + new Vector2(92, 0));
        var player = avatar.AddComponent<PlayerAvatar>();
        player.image = UiBuilder.Image(avatar, "Picture", null, Vector2.Zero, new Vector2(64, 64), order: 12);
        player.nameLabel = UiBuilder.Label(avatar, "FirstName", "", new Vector2(50, 0), 30, Color.White, outline: 3, order: 12);
        player.nameLabel.align = TextAlign.Left;
        player.nameLabel.outlineColor = HudStyle.Rim;

        BuildStrip(corner, new Vector2(0, MapStripY));
        corner.AddComponent(new ShownInLevel { onMap = true });
    }

    private static void BuildMenuPlayStrip(GameObject menuPlay)
    {
        var holder = UiBuilder.Node(menuPlay, "Leadboard", new Vector2(0, -515));
        BuildStrip(holder, Vector2.Zero);
        var offline = UiBuilder.Node(holder, "Offlineleadboard", Vector2.Zero);
        var slot = HudStyle.Card(offline, "Slot", Vector2.Zero, new Vector2(300, 90), order: 40).gameObject;
        UiBuilder.Label(slot, "Caption", "YOUR BEST", new Vector2(0, 22), 22, HudStyle.Caption, order: 41);
        UiBuilder.Label(slot, "Score", "", new Vector2(0, -12), 36, HudStyle.Ink, order: 41);
        offline.AddComponent<OfflineLeaderboard>();
        holder.AddComponent<OfflineOrStrip>().offline = offline;
    }

    /// <summary>A strip of five places under a holder; the holder scales it to the screen's width.</summary>
    private static LeaderboardManager BuildStrip(GameObject parent, Vector2 at)
    {
        var frame = UiBuilder.Node(parent, "LeadboardFrame", at);
        frame.localScale = new Vector3(StripScale, StripScale, 1);
        var strip = UiBuilder.Node(frame, "Leadboard", Vector2.Zero);
        // Tall enough below the entries (placed at y -41) for the score line to clear the panel's rim.
        var display = UiBuilder.Image(strip, "Display", "Sprites/ui/panel", new Vector2(0, -61), new Vector2(1020, 236),
            new Color(0.96f, 0.93f, 1f, 0.95f), order: 30, slice: 48);
        // Hidden until a score list comes (the strip's own start keeps it so as well).
        display.enabled = false;
        var manager = strip.AddComponent<LeaderboardManager>();
        manager.display = display;
        manager.defaultImage = parent.world.Resources.GetSprite(DefaultPicture);
        return manager;
    }

    private static GameObject BuildEntry(World world)
    {
        var root = world.CreateObject("PlayerIcon");
        var entry = root.AddComponent<LeaderboardEntry>();
        entry.icon = UiBuilder.Image(root, "Icon", DefaultPicture, new Vector2(0, 22), new Vector2(104, 104), order: 32);
        entry.place = UiBuilder.Label(root, "Place", "", new Vector2(-58, 64), 34, Color.White, outline: 4, order: 34);
        entry.place.outlineColor = HudStyle.Rim;
        entry.playerName = UiBuilder.Label(root, "Name", "", new Vector2(0, -47), 31, HudStyle.Ink, order: 33);
        entry.score = UiBuilder.Label(root, "Score", "", new Vector2(0, -81), 31, Color.FromHex(0x5B3FA0), order: 33);
        return root;
    }

    private static void BuildShare(GameObject panel)
    {
        var button = UiBuilder.Node(panel, "Share", Vector2.Zero);
        var events = button.AddComponent<GUIEvents>();
        var icon = DialogKit.Icon(button, "Button", "Sprites/ui/share", new Vector2(-245, 250), 86, () => events.Share(true));
        events.visual = icon.gameObject;
    }
}
