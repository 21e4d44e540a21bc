using System.Numerics;

namespace Veloria.Board;

/// <summary>
/// What a piece's rules tell the one who shows it (the game's piece object), and the little the rules read back
/// while it exists: whether it is still there and shown.
/// </summary>
public interface IPieceView
{
    /// <summary>The view was destroyed: the piece is gone for good.</summary>
    bool viewDestroyed { get; }
    /// <summary>The view is shown in the scene.</summary>
    bool viewShown { get; }
    /// <summary>The view is shown and its component enabled.</summary>
    bool viewEnabled { get; }
    /// <summary>The view still exists (not destroyed).</summary>
    bool exists { get; }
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
