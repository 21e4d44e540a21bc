/*
 * Builds friend records from the score list and gives them pictures in two stages: one graph
 * request returns picture addresses by friend id, then a separate routine downloads and decodes
 * each address. The records have to be in CloudFriends before the graph reply arrives, since a
 * picture for an unknown id is dropped; getScores therefore fills the friends first and asks for
 * pictures after.
 */
using System.Collections;
using System.Text.Json.Nodes;
using Veloria.Engine;
using Veloria.Platform;
using Veloria.Progress;

namespace Veloria.Social;

// Friends: who they are (from the score list) and their pictures.
public sealed partial class FacebookManager
{
    /// <summary>Everyone on the score list is a friend the game knows (the player's own entry aside).</summary>
    private void FillFriendsFromScores()
    {
        var friends = CloudFriends;
        foreach (var entry in display.leaderboardList.OfType<LeaderboardPlayerData>())
        {
            // Entries added earlier in this loop are checked too, so a repeated id is added once
            // and a second call adds no duplicates.
            if (entry.PlayerId == userID || friends.Any(f => f.FacebookID == entry.PlayerId)) continue;
            friends.Add(new FriendData { FacebookID = entry.PlayerId, ProfileID = entry.PlayerId });
        }
    }

    public void GetFriendsPicture() => Sdk?.Api("me/friends?fields=picture", "GET", RequestFriendsCallback);

    public void RequestFriendsCallback(SocialGraphResult result)
    {
        // Only an empty body ends the reading; a reply with both data and an error still has its
        // pictures fetched, and the error is logged last.
        if (string.IsNullOrEmpty(result.rawResult))
        {
            if (!string.IsNullOrEmpty(result.error)) Log.Info(result.error);
            return;
        }
        Log.Info("RequestFriendsCallback(): " + Online.ApiCalls.Size(result.rawResult));
        if (result.resultDictionary?["data"] is JsonArray data)
        {
            foreach (var entry in data.OfType<JsonObject>())
            {
                var id = entry["id"]?.ToString() ?? "";
                if (entry["picture"]?["data"] is not JsonObject picture) continue;
                foreach (var (name, value) in picture)
                {
                    if (name != "url" || value?.ToString() is not { Length: > 0 } url) continue;
                    var friend = CloudFriends.FirstOrDefault(f => f.FacebookID == id);
                    if (friend != null) GetPictureByURL(url, friend);
                }
            }
        }
        if (!string.IsNullOrEmpty(result.error)) Log.Info(result.error);
    }

    public void GetPictureByURL(string url, FriendData friend) => StartRoutine(GetPictureCor(url, friend));

    /// <summary>
    /// A friend's picture: only an http or https address, at most 2 MiB, decoded safely; anything else keeps the
    /// picture the friend had.
    /// </summary>
    public IEnumerator GetPictureCor(string url, FriendData friend)
    {
        if (WebAddress.Parse(url) is not { } address)
        {
            Log.Warn("friend picture: refused an address that is not http or https");
            yield break;
        }
        var request = services.web.Send(new WebRequest("GET", address) { binary = true });
        foreach (var wait in Online.ApiCalls.Await(request, world.Clock)) yield return wait;
        // Still not done after the wait means the time ran out, so the request is aborted.
        if (!request.isDone)
        {
            request.Abort();
            Log.Info("friend picture: no answer from " + WebAddress.ForLog(url));
            yield break;
        }
        // The tests run left to right: decoding needs an error-free reply, and the sprite needs
        // decoded pixels.
        if (request.error.Length > 0 || PictureDecoder.Decode(request.data) is not { } pixels || AvatarPicture(pixels) is not { } sprite)
        {
            Log.Info("friend picture: not a usable picture from " + WebAddress.ForLog(url));
            yield break;
        }
        // Set before the notification, so whatever reads the record in response finds the new
        // sprite.
        friend.picture = sprite;
        LeaderboardManager.PicturesChanged(world);
    }
}
