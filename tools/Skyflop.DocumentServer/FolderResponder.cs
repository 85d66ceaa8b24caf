using System.Text;

namespace Skyflop.DocumentServer;

/// <summary>
/// Answers requests with the files of one folder. In JSON documents every "{{host}}" becomes the server's own
/// address, so a document can point at images served beside it whatever port the server got.
/// </summary>
public sealed class FolderResponder(string folder, Func<Uri> hostAddress)
{
    /// <summary>The placeholder replaced by the server's address in served documents.</summary>
    public const string HostPlaceholder = "{{host}}";

    private readonly string root = Path.GetFullPath(folder);

    /// <summary>Writes the file at the path, or 404 when there is none inside the folder.</summary>
    public Task RespondAsync(string path, Stream connection, CancellationToken token)
    {
        var file = Path.GetFullPath(Path.Combine(root, path.TrimStart('/')));
        // Only files inside the folder are served, whatever ".." the path holds.
        if (!file.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) || !File.Exists(file))
            return LoopbackServer.WriteTextAsync(connection, 404, "text/plain", "not found", token);
        var extension = Path.GetExtension(file).ToLowerInvariant();
        if (extension == ".json")
        {
            var host = hostAddress().AbsoluteUri.TrimEnd('/');
            var text = File.ReadAllText(file, Encoding.UTF8).Replace(HostPlaceholder, host, StringComparison.Ordinal);
            return LoopbackServer.WriteTextAsync(connection, 200, "application/json", text, token);
        }
        var type = extension switch
        {
            ".png" => "image/png",
            ".jpg" or ".jpeg" => "image/jpeg",
            _ => "application/octet-stream",
        };
        return LoopbackServer.WriteAsync(connection, 200, type, File.ReadAllBytes(file), token);
    }
}
