namespace Plinkora.Server.Saves;

/// <summary>Turns a failure inside a save route (the database gone, mostly) into the routes' own 500 answer.</summary>
public sealed class SaveFailureFilter(ILogger<SaveFailureFilter> log) : IEndpointFilter
{
    public async ValueTask<object?> InvokeAsync(EndpointFilterInvocationContext context, EndpointFilterDelegate next)
    {
        try
        {
            return await next(context);
        }
        catch (Exception e) when (!context.HttpContext.RequestAborted.IsCancellationRequested)
        {
            log.LogError(e, "save request {Path} failed", context.HttpContext.Request.Path);
            return SaveAnswer.Failure(StatusCodes.Status500InternalServerError, "server error");
        }
    }
}
