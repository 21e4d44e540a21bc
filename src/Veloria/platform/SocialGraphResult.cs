using System.Text.Json.Nodes;
using Veloria.Engine;

namespace Veloria.Platform;

/// <summary>A graph reply: an error text, or the raw reply with its parsed object, or a downloaded picture.</summary>
public sealed record SocialGraphResult(string error, string rawResult, JsonObject? resultDictionary = null, PixelImage? texture = null);
