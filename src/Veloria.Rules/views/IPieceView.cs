using System.Numerics;

namespace Veloria.Board;

/// <summary>
/// What a piece's rules tell the one who shows it (the game's piece object), and the one thing the rules read back:
/// whether it shows a countdown.
/// </summary>
public interface IPieceView
{
    /// <summary>A countdown is shown (a time bomb's).</summary>
    bool showsCountdown { get; }

    /// <summary>The piece moved to this place in world space.</summary>
    void OnMoved(Vector3 position);
    void OnStarted();
    void Refresh();
    void PlayTrigger(string trigger);
    void OnStripedAppear(ItemsTypes type);
    void OnBombAppear();
    void StartIdleAnim();
    void StopIdle();
    void OnAwake();
    void OnSleep();
    void OnBombSet();
    void ShowCountdown();
    void OnBombFailed();
    void StopViewRoutines();
    void BombFlying(float u);
    void BombShaking(Vector3 goal);
    void BombFading(float t);
    void HideView();
    void OnDestroyStarted();
    void OnExploding();
    void OnTimeBonusTaken();
    void OnStripeFired(bool horrizontal);
    void OnRemoved();
    void Hide();
    void OnFallStarted();
    void OnLanded();
}
