/*
 * Assembles the scene's dialogs in one pass: it registers the firework template, ensures the ads,
 * creates the UI manager, then has each builder make its dialog under the canvas it is given.
 * Roots the manager must reach directly are stored in its fields, while other builders' return
 * values are dropped. The order matters, because some builders receive the manager and its fields
 * are read back further down.
 */
using Veloria.Ads;
using Veloria.Engine;
using Veloria.Platform;

namespace Veloria.Flow;

/// <summary>
/// Builds every dialog of the game scene, hidden, under the global canvas (and the few that belong over the
/// board under the level canvas), the buttons that open them, the dialog manager and the ad facade.
/// </summary>
public static class DialogsBuilder
{
    public static void Build(World world, GameObject canvasGlobal, GameObject levelCanvas)
    {
        DialogFirework.Register(world);
        AdsBuilder.Ensure(world, PlatformServices.Of(world).settings, PlatformServices.Of(world).dataFolder);
        var ui = world.CreateObject("UIManager").AddComponent<UIManager>();
        // Dialogs are built only for the manager that the world resolves; if it resolves another
        // one, building stops here and no second set is made.
        if (UIManager.In(world) != ui) return;

        ui.MenuPlay = MenuPlayDialog.Build(canvasGlobal).root;
        ui.MenuComplete = ResultDialogs.BuildComplete(canvasGlobal, ui).root;
        ui.MenuFailed = ResultDialogs.BuildFailed(canvasGlobal, ui).root;
        ResultDialogs.BuildPreFailed(canvasGlobal);
        ResultDialogs.BuildPreGameOver(canvasGlobal);
        ui.PauseMenu = PauseDialogs.BuildPause(canvasGlobal).root;
        PauseDialogs.BuildSettings(canvasGlobal);
        PauseDialogs.BuildConfirmExit(canvasGlobal);
        ui.QuitConfirm = PauseDialogs.BuildQuitConfirm(canvasGlobal).root;
        ui.RestartMenu = PauseDialogs.BuildConfirmRestart(canvasGlobal).root;
        PauseDialogs.BuildHelp(canvasGlobal);
        ShopDialogs.BuildLiveShop(canvasGlobal, ui);
        ShopDialogs.BuildBoostShop(canvasGlobal);
        ShopDialogs.BuildBoostInfo(canvasGlobal);
        ShopDialogs.BuildReward(canvasGlobal, ui);
        InfoDialogs.BuildAbout(canvasGlobal);
        ui.Tutorial = TutorialDialog.Build(canvasGlobal);
        ui.PrivacyPolicy = PrivacyPolicyDialog.Build(canvasGlobal).root;
        InfoDialogs.BuildRate(canvasGlobal);
        InfoDialogs.BuildLoginConfirm(canvasGlobal);
        ui.MenuFacts = InfoDialogs.BuildFacts(canvasGlobal).root;
        // Both panels must be set by now: the ! operator checks nothing at run time, so running
        // this earlier would store nulls in the array.
        ui.RewardedAdButton = [ui.RewardedAdsPanelTickets!, ui.RewardedAdsPanelMoves!];

        ResultDialogs.BuildGameOver(levelCanvas);
        SceneButtons.BuildCompleteBanner(levelCanvas);
        SceneButtons.BuildPause(world, levelCanvas);
        SceneButtons.BuildSettings(world);
        ChainTutorial.Build(world);
        LargerText.Build(world);
    }
}
