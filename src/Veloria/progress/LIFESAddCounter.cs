using System.Globalization;
using Veloria.Engine;

namespace Veloria.Progress;

/// <summary>
/// Runs the life refill countdown and shows it. When it (re)starts it first credits the time that passed
/// since the game was left, from the stored exit time.
/// </summary>
public sealed class LIFESAddCounter : Component, IUpdatable, IApplicationPauseHandler, IApplicationQuitHandler
{
    public const string FullText = "   Full";

    public TextLabel? text;
    public float TotalTimeForRestLife = 900f;
    public bool startTimer;

    protected override void Awake() => text ??= GetComponent<TextLabel>();

    protected override void Start()
    {
        var wallet = InitScript.Instance;
        if (wallet != null) TotalTimeForRestLife = wallet.RefillPeriod;
    }

    protected override void OnEnable() => startTimer = false;

    public void Update()
    {
        var wallet = InitScript.Instance;
        if (wallet == null) return;
        if (!startTimer && InitScript.Lifes < wallet.CapOfLife) startTimer = CheckPassedTime();
        if (startTimer) TimeCount(Time.unscaledDeltaTime);
        ShowTimer(wallet);
    }

    private void ShowTimer(InitScript wallet)
    {
        if (text == null) return;
        if (InitScript.Lifes >= wallet.CapOfLife)
        {
            text.text = FullText;
            return;
        }
        text.text = Format(InitScript.RestLifeTimer, wallet.TotalTimeForRestLifeHours > 0);
        text.gameObject.SetActive(true);
        InitScript.timeForReps = text.text;
    }

    /// <summary>"mm:ss", or "hh:mm:ss" when the refill period has an hours part.</summary>
    public static string Format(float timer, bool withHours)
    {
        if (!withHours)
        {
            int minutes = (int)MathF.Floor(timer / 60);
            int seconds = (int)MathF.Floor(timer - 60 * minutes);
            return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, seconds);
        }
        int h = (int)MathF.Floor(timer / 3600);
        int m = (int)MathF.Floor((timer - 3600 * h) / 60);
        int s = (int)MathF.Floor(timer - 3600 * h - 60 * m);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", h, m, s);
    }

    public void TimeCount(float tick)
    {
        var wallet = InitScript.Instance;
        if (wallet == null) return;
        if (InitScript.RestLifeTimer <= 0) InitScript.RestLifeTimer = TotalTimeForRestLife;
        InitScript.RestLifeTimer -= tick;
        if (InitScript.RestLifeTimer <= 1 && InitScript.Lifes < wallet.CapOfLife)
        {
            wallet.AddLife(1);
            InitScript.RestLifeTimer = TotalTimeForRestLife;
        }
    }

    /// <summary>Credits the time since the game was left; answers whether the countdown should run.</summary>
    public bool CheckPassedTime()
    {
        var wallet = InitScript.Instance;
        if (wallet == null) return false;
        var now = Platform.GameServices.wallClock.Now;
        var exit = InitScript.ParseDate(InitScript.DateOfExit);
        // An empty, zero or unreadable exit time is taken as now: no credit.
        if (InitScript.DateOfExit == "" || InitScript.DateOfExit == InitScript.ZeroDateText || exit == null || exit == DateTime.MinValue)
        {
            InitScript.DateOfExit = InitScript.NowText();
            exit = now;
        }
        // A clock that went backwards credits nothing.
        double elapsed = Math.Max(0, (now - exit.Value).TotalSeconds);
        if (elapsed > TotalTimeForRestLife * (wallet.CapOfLife - InitScript.Lifes))
        {
            wallet.RestoreLifes();
            InitScript.RestLifeTimer = 0;
            return false;
        }
        TimeCount((float)elapsed);
        return true;
    }

    public void OnApplicationPause(bool paused)
    {
        if (paused) InitScript.DateOfExit = InitScript.NowText();
        else startTimer = false;
    }

    public void OnApplicationQuit() => InitScript.DateOfExit = InitScript.NowText();
}
