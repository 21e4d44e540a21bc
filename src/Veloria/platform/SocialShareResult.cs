namespace Veloria.Platform;

/// <summary>What a share came back with: an error, a cancel, or the new post's id (empty when the network gives none).</summary>
public sealed record SocialShareResult(string error, bool cancelled, string postId, string rawResult);
