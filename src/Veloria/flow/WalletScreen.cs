using System.Globalization;
using Veloria.Engine;
using Veloria.Progress;

namespace Veloria.Flow;

/// <summary>The front screen until the level map exists: the title and the wallet's lives and gems.</summary>
public sealed class WalletScreen : Component, IUpdatable
{
    public TextLabel? lives;
    public TextLabel? gems;

    protected override void Awake() => Board.LevelManager.OnEnterGame += Hide;
    protected override void OnDestroy() => Board.LevelManager.OnEnterGame -= Hide;

    // A level covers the front screen.
    private void Hide() => gameObject.SetActive(false);

    public void Update()
    {
        if (lives != null) lives.text = InitScript.Lifes.ToString(CultureInfo.InvariantCulture);
        if (gems != null) gems.text = InitScript.Gems.ToString(CultureInfo.InvariantCulture);
    }
}
