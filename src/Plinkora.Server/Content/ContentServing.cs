using Microsoft.Extensions.Options;

namespace Plinkora.Server.Content;

/// <summary>The content tree at the paths the game asks for: content types, single ranges, ETag and Last-Modified
/// with conditional requests, HEAD, and nothing outside the tree or hidden in it.</summary>
public static class ContentServing
{
    public static void AddContentServing(this WebApplicationBuilder builder)
    {
        builder.Services.PostConfigure<ServerSettings>(settings => settings.ContentRoot = ContentRootLocator.Resolve(settings.ContentRoot));
        builder.Services.AddSingleton(services =>
            new ContainedFileProvider(services.GetRequiredService<IOptions<ServerSettings>>().Value.ContentRoot));
    }

    public static void UseContent(this WebApplication app) =>
        app.UseMiddleware<ContentFiles>(app.Services.GetRequiredService<ContainedFileProvider>(), ContentTypes.Create(), new ContentBytes());
}
