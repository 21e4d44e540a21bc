using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Veloria.Engine;
using Veloria.Platform;

namespace Veloria.Ads;

/// <summary>
/// The last creative each placement was filled with, kept in a folder of the data folder so a later start without
/// the service can show it. Pictures are stored under the hash of their bytes and placements under the hash of their
/// name, so nothing the service sends ever names a file. Everything read back is checked again; the folder holds at
/// most <see cref="MaxPictures"/> pictures and <see cref="MaxTotalBytes"/> bytes, the oldest going first.
/// </summary>
public sealed partial class CreativeCache(string folder, IWallClock clock)
{
    public const string FolderName = "ad-cache";
    public const int MaxPictures = 16;
    public const long MaxTotalBytes = 8L * 1024 * 1024;
    private const int MaxEntryBytes = 4096;

    public string folder { get; } = folder;

    [GeneratedRegex("^[0-9a-f]{64}\\.png$")]
    private static partial Regex PictureName();

    private sealed record Entry(string headline, string clickUrl, int seconds, string picture);

    /// <summary>Stores the creative and answers it as shown from the cache; null when the disk refuses.</summary>
    public AdCreative? Save(string placement, FillReply reply, byte[] png)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var picture = Convert.ToHexStringLower(SHA256.HashData(png)) + ".png";
            var file = Path.Combine(folder, picture);
            if (!File.Exists(file)) AtomicFile.Write(file, png);
            else File.SetLastWriteTimeUtc(file, clock.Now.ToUniversalTime());
            var entry = new Entry(reply.headline, reply.clickUrl, reply.seconds, picture);
            AtomicFile.Write(EntryPath(placement), JsonSerializer.SerializeToUtf8Bytes(entry));
            Trim(keep: file);
            return new AdCreative(reply.headline, reply.clickUrl, reply.seconds, imageFile: file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warn("ads: the creative could not be cached (" + ex.GetType().Name + ")");
            return null;
        }
    }

    /// <summary>The placement's cached creative, checked again; null when there is none usable.</summary>
    public AdCreative? Load(string placement)
    {
        try
        {
            var path = EntryPath(placement);
            if (RegularFile.Obstacle(path) is { } obstacle)
            {
                Log.Warn($"ads: the cached creative {path} is not used ({RegularFile.NotAFile(obstacle)})");
                return null;
            }
            if (RegularFile.ReadAll(path, MaxEntryBytes, out _) is not { } bytes) return null;
            var entry = JsonSerializer.Deserialize<Entry>(bytes);
            if (entry == null || entry.picture == null || !PictureName().IsMatch(entry.picture)) return null;
            var creative = new AdCreative(FillReply.Clean(entry.headline ?? ""),
                UrlOpener.IsWebAddress(entry.clickUrl, out var click) ? click.AbsoluteUri : "",
                Math.Clamp(entry.seconds, AdCreative.MinSeconds, AdCreative.MaxSeconds), imageFile: Path.Combine(folder, entry.picture));
            return CreativeFiles.StillReadable(creative) ? creative : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            return null;
        }
    }

    private string EntryPath(string placement) =>
        Path.Combine(folder, "fill-" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(placement)))[..16] + ".json");

    private void Trim(string keep)
    {
        var pictures = new DirectoryInfo(folder).GetFiles("*.png").OrderByDescending(f => f.LastWriteTimeUtc).ToList();
        long total = 0;
        int count = 0;
        foreach (var f in pictures)
        {
            total += f.Length;
            count++;
            if (f.FullName == Path.GetFullPath(keep) || (count <= MaxPictures && total <= MaxTotalBytes)) continue;
            f.Delete();
        }
    }
}
