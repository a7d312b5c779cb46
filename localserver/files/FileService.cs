using Microsoft.Extensions.FileProviders;

namespace Kavar.LocalServer;

/// <summary>Serves the data folder's "files", such as pictures and content bundles, to anyone.</summary>
public sealed class FileService
{
    readonly string folder;
    readonly Func<string> serverUrl;

    internal FileService(string folder, Func<string> serverUrl) =>
        (this.folder, this.serverUrl) = (Directory.CreateDirectory(folder).FullName, serverUrl);

    public string UrlOf(string name) => $"{serverUrl()}/files/{name}";

    /// <summary>Puts a file on the server, and gives its address.</summary>
    public string Put(string name, byte[] content)
    {
        var file = new FileInfo(Path.Combine(folder, name));
        file.Directory!.Create();
        File.WriteAllBytes(file.FullName, content);
        return UrlOf(name);
    }

    internal void Map(IEndpointRouteBuilder routes) => routes.MapGet("/files/{**name}", http =>
    {
        // The provider finds nothing outside its folder, however the name is spelled.
        using var files = new PhysicalFileProvider(folder);
        var file = files.GetFileInfo(http.GetRouteValue("name") as string ?? "");
        if (!file.Exists)
        {
            return new Envelope("not_found", 404).WriteTo(http.Response);
        }

        http.Response.ContentLength = file.Length;
        return http.Response.SendFileAsync(file, http.RequestAborted);
    });
}
