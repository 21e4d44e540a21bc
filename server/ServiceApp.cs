namespace Veloria.Server;

/// <summary>Builds the game's web service; the entry point and the tests share it.</summary>
public static class ServiceApp
{
    public const string DefaultUrl = "http://127.0.0.1:5080";

    public static WebApplication Build(string[] args, Action<WebApplicationBuilder>? configure = null)
    {
        var builder = WebApplication.CreateBuilder(args);
        if (string.IsNullOrEmpty(builder.Configuration["urls"]) && string.IsNullOrEmpty(builder.Configuration["ASPNETCORE_URLS"]))
            builder.WebHost.UseUrls(DefaultUrl);
        configure?.Invoke(builder);

        var app = builder.Build();
        app.MapGet("/health", () => Results.Text("ok"));
        app.MapAds();
        return app;
    }
}
