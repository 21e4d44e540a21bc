using Veloria.Engine;

namespace Veloria.Social;

/// <summary>One entry of the leaderboard strip.</summary>
public sealed class LeaderboardPlayerData
{
    public string Name = "";
    public string PlayerId = "";
    public int position;
    public int score;
    public Sprite? picture;
}
