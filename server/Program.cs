using Veloria.Server;

var app = ServiceApp.Build(args);
app.Lifetime.ApplicationStarted.Register(() =>
{
    foreach (var address in app.Urls) Console.WriteLine($"Veloria service listening on {address}");
});
app.Run();
