/*
 * Copies one player's data into the picture and labels of a strip entry each time PlayerData is
 * assigned.
 */
using System.Globalization;
using Veloria.Engine;

namespace Veloria.Social;

/// <summary>One entry of the leaderboard strip: picture, place, name and score.</summary>
public sealed class LeaderboardEntry : Component
{
    public UiImage? icon;
    public TextLabel? place, playerName, score;
    private LeaderboardPlayerData _data = new();

    public LeaderboardPlayerData PlayerData
    {
        get => _data;
        set
        {
            // The widgets are filled only here, so LeaderboardManager sets position and picture on
            // the data before assigning it; later changes need another SetupIcon call.
            _data = value;
            SetupIcon();
        }
    }

    public void SetupIcon()
    {
        if (icon != null) icon.sprite = _data.picture;
        if (place != null) place.text = _data.position.ToString(CultureInfo.InvariantCulture);
        if (playerName != null) playerName.text = _data.Name;
        if (score != null) score.text = _data.score.ToString(CultureInfo.InvariantCulture);
    }
}
