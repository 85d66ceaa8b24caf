using System.Globalization;
using Skyflop.DocumentServer;

// Serves the remote ad documents and their images from a folder on the loopback interface, so the game's whole
// ad path can be tried in the window:  dotnet run --project tools/Skyflop.DocumentServer -- [FOLDER] [PORT]
var folder = args.Length > 0 ? args[0] : "ads-documents";
var port = 8765;
if (args.Length > 1 && !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out port) || port is < 0 or > 65535)
{
    Console.Error.WriteLine($"The port must be a number from 0 to 65535, not '{args[1]}'");
    return 2;
}
if (!Directory.Exists(folder))
{
    Console.Error.WriteLine($"No folder '{folder}' to serve");
    return 2;
}

LoopbackServer? server = null;
var files = new FolderResponder(folder, () => server!.BaseAddress);
server = LoopbackServer.Start(files.RespondAsync, port);
Console.WriteLine($"Serving {Path.GetFullPath(folder)} at {server.BaseAddress}");
Console.WriteLine($"Start the game with: --config-host {server.BaseAddress}");
Console.WriteLine("Press Ctrl+C to stop.");
using var stop = new CancellationTokenSource();
Console.CancelKeyPress += (_, e) =>
{
    e.Cancel = true;
    stop.Cancel();
};
try
{
    await Task.Delay(Timeout.Infinite, stop.Token);
}
catch (OperationCanceledException)
{
    // Ctrl+C: stop serving.
}
await server.DisposeAsync();
return 0;
