using System.Globalization;
using Veloria.Engine;

namespace Veloria.Progress;

/// <summary>
/// Shows the life refill countdown (or that lives are full). The wallet runs the refill wherever the game is;
/// this label only reads it.
/// </summary>
public sealed class LifeRefillCounter : Component, IUpdatable
{
    public const string FullText = "   Full";

    public TextLabel? text;

    protected override void Awake() => text ??= GetComponent<TextLabel>();

    public void Update()
    {
        var wallet = InitScript.In(world);
        if (wallet == null) return;
        wallet.CreditRefill();
        ShowTimer(wallet);
    }

    private void ShowTimer(InitScript wallet)
    {
        if (text == null) return;
        if (wallet.Lifes >= wallet.CapOfLife)
        {
            text.text = FullText;
            return;
        }
        text.text = Format(wallet.RestLifeTimer, wallet.TotalTimeForRestLifeHours > 0);
        text.gameObject.SetActive(true);
        wallet.timeForReps = text.text;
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
}
