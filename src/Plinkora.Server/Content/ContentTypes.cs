using Microsoft.AspNetCore.StaticFiles;

namespace Plinkora.Server.Content;

/// <summary>Content types of the tree's files. Texts are UTF-8; anything unknown is served as bytes.</summary>
internal static class ContentTypes
{
    public const string Unknown = "application/octet-stream";

    public static FileExtensionContentTypeProvider Create()
    {
        var provider = new FileExtensionContentTypeProvider();
        provider.Mappings[".txt"] = "text/plain; charset=utf-8";
        provider.Mappings[".json"] = "application/json; charset=utf-8";
        provider.Mappings[".xml"] = "application/xml; charset=utf-8";
        provider.Mappings[".bytes"] = Unknown;
        return provider;
    }
}
