using Veloria.Server;

if (args.Length > 0 && args[0] == "bench") return await LoadBenchmark.RunAsync(args[1..], Console.Out);

var app = ServiceApp.Build(args);
app.Lifetime.ApplicationStarted.Register(() =>
{
    foreach (var address in app.Urls) Console.WriteLine($"Veloria service listening on {address}");
});
await app.RunAsync();
return 0;
