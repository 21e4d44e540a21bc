using System.Text.RegularExpressions;
using Veloria.Server.Ads;

namespace Veloria.Server;

/// <summary>
/// The ad endpoints: "GET /api/v1/ads/fill?placement=..." answers a creative as JSON (headline, click address,
/// length in seconds, picture address), and "GET /api/v1/ads/creatives/{id}.png" serves its picture. The click
/// address comes from the setting "Ads:ClickUrl" (empty for none).
/// </summary>
public static partial class AdsEndpoints
{
    public const int MaxPlacementLength = 64;

    [GeneratedRegex("^[A-Za-z0-9._/-]+$")]
    private static partial Regex PlacementPattern();

    public static IEndpointRouteBuilder MapAds(this IEndpointRouteBuilder app)
    {
        var catalog = new AdCreativeCatalog();
        var clickUrl = app.ServiceProvider.GetRequiredService<IConfiguration>()["Ads:ClickUrl"] ?? "";
        if (!Uri.TryCreate(clickUrl, UriKind.Absolute, out var click) || (click.Scheme != Uri.UriSchemeHttps && click.Scheme != Uri.UriSchemeHttp))
            clickUrl = "";

        app.MapGet("/api/v1/ads/fill", (string? placement) =>
        {
            if (string.IsNullOrEmpty(placement) || placement.Length > MaxPlacementLength || !PlacementPattern().IsMatch(placement))
                return Results.BadRequest(new { error = "placement must be 1 to 64 letters, digits or . _ / -" });
            var creative = catalog.Next(placement);
            return Results.Json(new
            {
                id = creative.id,
                headline = creative.headline,
                clickUrl,
                seconds = creative.seconds,
                image = "/api/v1/ads/creatives/" + creative.id + ".png",
            });
        });

        app.MapGet("/api/v1/ads/creatives/{file}", (string file) =>
        {
            if (!file.EndsWith(".png", StringComparison.Ordinal)) return Results.NotFound();
            var picture = catalog.Picture(file[..^4]);
            return picture == null ? Results.NotFound() : Results.Bytes(picture, "image/png");
        });
        return app;
    }
}
