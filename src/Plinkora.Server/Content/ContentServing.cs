using Microsoft.AspNetCore.StaticFiles;
using Microsoft.Extensions.Options;
using Microsoft.Net.Http.Headers;

namespace Plinkora.Server.Content;

/// <summary>The content tree at the paths the game asks for: content types, single ranges, ETag and Last-Modified
/// with conditional requests, HEAD, and nothing outside the tree.</summary>
public static class ContentServing
{
    public static void AddContentServing(this WebApplicationBuilder builder)
    {
        builder.Services.PostConfigure<ServerSettings>(settings => settings.ContentRoot = ContentRootLocator.Resolve(settings.ContentRoot));
        builder.Services.AddSingleton(services =>
            new ContainedFileProvider(services.GetRequiredService<IOptions<ServerSettings>>().Value.ContentRoot));
    }

    public static void UseContent(this WebApplication app)
    {
        app.Use(async (context, next) =>
        {
            if (context.GetEndpoint() is null && RequestPathGuard.IsHostile(context.Request.Path.Value ?? ""))
            {
                context.Response.StatusCode = StatusCodes.Status400BadRequest;
                await context.Response.WriteAsJsonAsync(new { error = "bad path" });
                return;
            }
            await next(context);
        });
        app.UseStaticFiles(new StaticFileOptions
        {
            FileProvider = app.Services.GetRequiredService<ContainedFileProvider>(),
            ContentTypeProvider = ContentTypes.Create(),
            ServeUnknownFileTypes = true,
            DefaultContentType = ContentTypes.Unknown,
            // a rebuilt tree keeps its paths, so clients revalidate with the ETag rather than trust a copy
            OnPrepareResponse = file => file.Context.Response.Headers[HeaderNames.CacheControl] = "no-cache",
        });
    }
}
