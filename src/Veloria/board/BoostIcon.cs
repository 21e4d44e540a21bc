using System.Globalization;
using Veloria.Engine;
using Veloria.Flow;
using Veloria.Platform;
using Veloria.Progress;

namespace Veloria.Board;

/// <summary>
/// A boost button: shows the stock, opens the shop when there is none, selects an in-level boost or
/// chooses a pre-level one. Its count area lives under "Indicator" ("Plus" to buy, "Count/Count" the
/// number, "Count/Check" the mark of a chosen pre-level boost).
/// </summary>
public sealed class BoostIcon : Component, IUpdatable
{
    public TextLabel? boostCountLabel;
    public BoostType type = BoostType.None;
    public bool isChecked;
    public UiImage? image;

    private LevelManager? LM => LevelManager.In(world);

    protected override void Awake() => image ??= GetComponent<UiImage>();

    protected override void OnEnable()
    {
        if (gameObject.name == "Main Camera" || LM == null) return;
        if (LM.gameStatus == GameState.Map) gameObject.Find("Indicator/Count/Check")?.SetActive(false);
    }

    /// <summary>
    /// Starts at a value no real stock has, so the first Update with a label writes it.
    /// </summary>
    private int _shownStock = int.MinValue;
    private GameObject? _plus, _count;
    private bool _looked;

    public void Update()
    {
        if (boostCountLabel == null) return;
        int stock = InitScript.BoostStock(PlatformServices.Of(world).prefs, type);
        // The label and the badge change only when the stock does.
        if (stock != _shownStock || boostCountLabel.text.Length == 0)
        {
            _shownStock = stock;
            boostCountLabel.text = stock.ToString(CultureInfo.InvariantCulture);
        }
        if (!isChecked) ShowPlus(stock < 1);
    }

    /// <summary>The icon's button action.</summary>
    public void ActivateBoost()
    {
        var lm = LM;
        if (lm == null) return;
        if (lm.Boosts.ActivatedBoost == this)
        {
            UnCheckBoost();
            return;
        }
        if (isChecked) return;
        if (lm.gameStatus is not (GameState.Playing or GameState.Map)) return;
        if (BoostCount() < 1)
        {
            OpenBoostShop(type);
            return;
        }
        if (type is not (BoostType.Stripes or BoostType.Colorful_bomb) && lm.rules.MaySelectBoost(BoostCount())) lm.Boosts.ActivatedBoost = this;
        ChooseForLevel();
    }

    /// <summary>Chooses this pre-level boost for the level about to start (spent when play begins); others are not chosen here.</summary>
    public void ChooseForLevel()
    {
        var lm = LM;
        if (lm == null || type is not (BoostType.Stripes or BoostType.Colorful_bomb)) return;
        if (type == BoostType.Colorful_bomb) lm.Boosts.BoostColorfullBomb = 1;
        else lm.Boosts.BoostStriped = 2;
        // The count area shows even if the stock read 0 a frame ago.
        ShowPlus(false);
        Check();
    }

    public void UnCheckBoost()
    {
        var lm = LM;
        if (lm == null) return;
        lm.Boosts.selectedBoost = null;
        lm.Boosts.UnLockBoosts();
    }

    public void Check()
    {
        isChecked = true;
        gameObject.Find("Indicator/Count/Check")?.SetActive(true);
        gameObject.Find("Indicator/Count/Count")?.SetActive(false);
    }

    /// <summary>Resets a start-panel slot each time the panel opens.</summary>
    public void InitBoost()
    {
        gameObject.Find("Indicator/Count/Check")?.SetActive(false);
        gameObject.Find("Indicator/Count/Count")?.SetActive(true);
        var lm = LM;
        if (lm != null)
        {
            lm.Boosts.BoostColorfullBomb = 0;
            lm.Boosts.BoostStriped = 0;
        }
        isChecked = false;
    }

    public void LockBoost()
    {
        if (image != null) image.color = new Color(image.color.a, image.color.g, image.color.b, 0.5f);
        gameObject.FindChild("Indicator")?.SetActive(false);
    }

    public void UnLockBoost()
    {
        if (image != null) image.color = Color.White;
        gameObject.FindChild("Indicator")?.SetActive(true);
    }

    public void ShowPlus(bool show)
    {
        // Looks the children up once, because Update calls this each time; a missing child is
        // remembered as missing too.
        if (!_looked)
        {
            _looked = true;
            _plus = gameObject.Find("Indicator/Plus");
            _count = gameObject.Find("Indicator/Count");
        }
        _plus?.SetActive(show);
        _count?.SetActive(!show);
    }

    /// <summary>The number shown on the icon.</summary>
    public int BoostCount() =>
        boostCountLabel != null && int.TryParse(boostCountLabel.text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)
            ? n
            : InitScript.BoostStock(PlatformServices.Of(world).prefs, type);

    public void OpenBoostShop(BoostType boostType)
    {
        if (SoundBase.In(world) is { } sound) sound.PlaySound(sound.click);
        var shop = world.Find("CanvasGlobal/BoostShop")?.GetComponent<BoostShop>();
        if (shop == null)
        {
            Log.Warn("the boost shop is not in this scene");
            return;
        }
        shop.SetBoost(boostType);
        bool startPanel = LM?.gameStatus == GameState.Map && type is (BoostType.Stripes or BoostType.Colorful_bomb);
        shop.forLevel = startPanel ? this : null;
    }

    public bool IsLocked() => false;
}
