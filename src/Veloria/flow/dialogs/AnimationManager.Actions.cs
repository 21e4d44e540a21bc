using System.Globalization;
using Veloria.Ads;
using Veloria.Board;
using Veloria.Engine;
using Veloria.Platform;
using Veloria.Progress;

namespace Veloria.Flow;

// The dialogs' button actions. Gems and lives are always checked before anything is spent.
public sealed partial class AnimationManager
{
    /// <summary>Gems the pre-game-over offer costs.</summary>
    public const int PreGameOverCost = 12;

    private InitScript? Wallet => InitScript.In(world);

    private void Click() => Sound(SoundBase.In(world)?.click);

    /// <summary>The main button of a dialog; what it does depends on the dialog.</summary>
    public void Play()
    {
        Click();
        AdManager.In(world)?.RequestAds();
        var lm = LM;
        switch (name)
        {
            case "MenuPreGameOver":
                if (Wallet == null || InitScript.GemsIn(world) < PreGameOverCost)
                {
                    NotEnoughGems();
                    return;
                }
                Wallet.SpendGems(PreGameOverCost);
                if (lm != null) lm.gameStatus = GameState.WaitAfterClose;
                gameObject.SetActive(false);
                return;
            case "MenuFailed":
                // Closing a lost level's dialog takes the player to the map.
                keepGaming = false;
                CloseMenu();
                return;
            case "MenuPlay":
                if (InitScript.LifesIn(world) < 1)
                {
                    OpenLifeShop();
                    return;
                }
                if (lm != null) lm.gameStatus = GameState.PrepareGame;
                CloseMenu();
                return;
            case "MenuPause" or "HelpInfo" or "MenuConfirm" or "MenuConfirmRestart":
                CloseMenu();
                if (lm != null) lm.gameStatus = GameState.Playing;
                return;
        }
    }

    /// <summary>Plays the level again, when a life is left to pay for it.</summary>
    public void Again()
    {
        Click();
        if (InitScript.LifesIn(world) < 1)
        {
            OpenLifeShop();
            return;
        }
        world.Clock.timeScale = 1;
        CloseMenu();
        DialogFlow.RestartLevel(world, LM?.currentLevel ?? 1);
    }

    /// <summary>Opens the life shop while lives are below the cap.</summary>
    public void BuyLifeShop()
    {
        Click();
        OpenLifeShop();
    }

    private void OpenLifeShop()
    {
        int cap = Wallet?.CapOfLife ?? 5;
        if (InitScript.LifesIn(world) < cap) world.Find("CanvasGlobal/LiveShop")?.SetActive(true);
    }

    /// <summary>A full refill for the price shown in the button's "Price" label.</summary>
    public void BuyLife(GameObject button)
    {
        Click();
        DialogNotice.PlaceOverPressed(gameObject, button);
        var text = button.FindChild("Price")?.GetComponent<TextLabel>()?.text;
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int price) || price < 0)
        {
            Log.Warn($"life shop: the price on '{button.name}' cannot be read");
            return;
        }
        var wallet = Wallet;
        if (wallet == null || InitScript.GemsIn(world) < price)
        {
            NotEnoughGems();
            return;
        }
        wallet.SpendGems(price);
        wallet.RestoreLifes();
        CloseMenu();
    }

    /// <summary>Continues a lost level for the controller's gem price.</summary>
    public void BuyFailed(GameObject button)
    {
        DialogNotice.PlaceOverPressed(gameObject, button);
        var lm = LM;
        var wallet = Wallet;
        if (lm == null || wallet == null) return;
        // Only a level that is lost and waiting on this offer can be continued.
        var waiting = name == "PreFailed" ? GameState.PreFailed : GameState.GameOver;
        if (lm.gameStatus != waiting)
        {
            Log.Warn($"{name}: no continue to sell while the level is {lm.gameStatus}");
            return;
        }
        if (InitScript.GemsIn(world) < lm.FailedCost)
        {
            NotEnoughGems();
            return;
        }
        wallet.SpendGems(lm.FailedCost);
        GoOnFailed();
    }

    // A refused purchase says why on the dialog, instead of a press that seems to do nothing.
    private void NotEnoughGems() => gameObject.GetComponentInChildren<DialogNotice>(includeInactive: true)?.Show(DialogNotice.NotEnoughGems);

    /// <summary>More moves or seconds, and back to the board.</summary>
    public void GoOnFailed()
    {
        var lm = LM;
        if (lm == null) return;
        lm.Limit += lm.limitType == LIMIT.MOVES ? lm.Outcome.ExtraFailedMoves : lm.Outcome.ExtraFailedSecs;
        keepGaming = true;
        MusicBase.In(world)?.Play(1);
        CloseMenu();
        lm.gameStatus = GameState.Playing;
        lm.RestartTimer();
    }

    public void GiveUp() => SetFailedBannerSpeed(1);

    public void WaitForGiveUp() => SetFailedBannerSpeed(0);

    private void SetFailedBannerSpeed(float speed)
    {
        var failed = name == "MenuFailed" ? this : world.Find("CanvasGlobal/MenuFailed")?.GetComponent<AnimationManager>();
        if (failed?.failedBanner is { } animator) animator.speed = speed;
    }

    /// <summary>Buys a pack of a boost: the stock becomes <paramref name="count"/>.</summary>
    public void BuyBoost(BoostType boostType, int price, int count)
    {
        Click();
        var wallet = Wallet;
        if (wallet == null || price < 0) return;
        if (InitScript.GemsIn(world) < price)
        {
            NotEnoughGems();
            return;
        }
        // Spending plays the cash sound.
        wallet.SpendGems(price);
        wallet.BuyBoost(boostType, price, count);
        CloseMenu();
    }

    /// <summary>The sound switch; <paramref name="off"/> is its "off" marker.</summary>
    public void SoundOff(GameObject off)
    {
        float volume = Toggle(off, SoundBase.SettingKey);
        if (SoundBase.In(world) is { } soundPlayer) soundPlayer.volume = volume;
        if (Wallet is { } wallet) wallet.sound = volume > 0;
    }

    /// <summary>The music switch; <paramref name="off"/> is its "off" marker.</summary>
    public void MusicOff(GameObject off)
    {
        float volume = Toggle(off, MusicBase.SettingKey);
        if (MusicBase.In(world) is { } musicPlayer) musicPlayer.volume = volume;
        if (Wallet is { } wallet) wallet.music = volume > 0;
    }

    // A shown marker means the switch was off: it turns on. The new volume is stored at once.
    private float Toggle(GameObject off, string key)
    {
        float volume = off.activeSelf ? 1 : 0;
        off.SetActive(volume == 0);
        var prefs = PlatformServices.Of(world).prefs;
        prefs.SetInt(key, (int)volume);
        prefs.Save();
        return volume;
    }

    public void Next()
    {
        Click();
        CloseMenu();
        if (LM is not { } lm) return;
        // A level without a fact gets no card (an empty one looks broken): the map comes at once, as after the card.
        var card = world.Find("CanvasGlobal/MenuFacts/Image")?.GetComponent<CharacterFunFacts>();
        if (card != null && !card.HasFact(lm.currentLevel))
        {
            world.Scenes.LoadScene(GameScenes.Game);
            return;
        }
        lm.gameStatus = GameState.FunFacts;
    }

    public void AfterFunFacts()
    {
        Click();
        CloseMenu();
        world.Scenes.LoadScene(GameScenes.Game);
    }

    public void BackToMap()
    {
        world.Clock.timeScale = 1;
        if (LM is { } lm) lm.gameStatus = GameState.GameOver;
        CloseMenu();
    }

    public void BackToMapAfterPause()
    {
        world.Clock.timeScale = 1;
        CloseMenu();
        world.Scenes.LoadScene(GameScenes.Game);
    }

    public void RestartYes()
    {
        world.Clock.timeScale = 1;
        if (LM is { } lm) lm.gameStatus = GameState.Restart;
        CloseMenu();
    }

    public void BacktoPause()
    {
        if (LM is { } lm) lm.gameStatus = GameState.Pause;
    }

    public void BacktoPauseRestart()
    {
        BacktoPause();
        world.Find("CanvasGlobal/MenuPause")?.SetActive(true);
    }

    public void ConfirmExit()
    {
        Click();
        if (LM is { } lm) lm.gameStatus = GameState.ConfirmAction;
    }

    public void ShowHelp()
    {
        Click();
        CloseMenu();
        if (LM is { } lm) lm.gameStatus = GameState.Help;
    }

    public void PlayTutorial()
    {
        Click();
        if (LM is { } lm) lm.gameStatus = GameState.Playing;
    }

    public void Info()
    {
        world.Find("CanvasGlobal/About")?.SetActive(true);
        CloseMenu();
    }

    public void ShowInfo() => world.Find("CanvasGlobal/BoostInfo")?.SetActive(true);

    /// <summary>Opens the rating page; the player is not asked again.</summary>
    public void GoRate()
    {
        var services = PlatformServices.Of(world);
        UrlOpener.Open(services, services.settings.RateUrl);
        services.prefs.SetInt("Rated", 1);
        services.prefs.Save();
    }

    public void PlaySoundButton() => Click();

    public void SwishSound() => Sound(SoundBase.In(world)?.swish);

    /// <summary>Asks for the rewarded video this dialog offers: lives in the shop ("Ticket"), a continue after a failure ("Game").</summary>
    public void ShowAds()
    {
        bool failed = name == "MenuFailed";
        if (Wallet != null) Wallet.currentReward = failed ? RewardedAdsType.GetGoOn : RewardedAdsType.GetLifes;
        Wallet?.ShowRewardedAds();
        if (!failed) CloseMenu();
        AdManager.In(world)?.ShowRewardedAd(failed ? "Game" : "Ticket");
    }

    /// <summary>Reads the goal and limit of level <paramref name="n"/> into this dialog's fields.</summary>
    public void LoadLevel(int n)
    {
        var text = world.Resources.LoadText("Levels/" + n.ToString(CultureInfo.InvariantCulture));
        var kinds = LM?.IngredientKinds ?? InitScript.DefaultIngredients(world.Resources);
        var parsed = text == null ? null : LevelTextParser.Parse(text, new LevelDefinition(), kinds, []);
        if (parsed == null)
        {
            Log.Warn($"level {n}: its goal cannot be read");
            return;
        }
        target = parsed.target;
        limitType = parsed.limitType;
        ingrTarget = parsed.ingrTarget;
        ingrCountTarget = parsed.ingrTarget.Select(static r => r.count).ToArray();
        collectItems = parsed.collectItems;
    }
}
