namespace Plinkora.Server.Saves;

/// <summary>Turns a failure inside a save route into the routes' own answer: 503 when no database connection could
/// be had (the client comes back), 500 with the trace for anything else.</summary>
public sealed class SaveFailureFilter(ILogger<SaveFailureFilter> log) : IEndpointFilter
{
    public async ValueTask<object?> InvokeAsync(EndpointFilterInvocationContext context, EndpointFilterDelegate next)
    {
        try
        {
            return await next(context);
        }
        catch (DatabaseUnavailableException e) when (!context.HttpContext.RequestAborted.IsCancellationRequested)
        {
            log.LogWarning("save request {Path} answered 503: {Reason}", context.HttpContext.Request.Path, e.Message);
            context.HttpContext.Response.Headers.RetryAfter = "1";
            return SaveAnswer.Failure(StatusCodes.Status503ServiceUnavailable, "database busy");
        }
        catch (Exception e) when (!context.HttpContext.RequestAborted.IsCancellationRequested)
        {
            log.LogError(e, "save request {Path} failed", context.HttpContext.Request.Path);
            return SaveAnswer.Failure(StatusCodes.Status500InternalServerError, "server error");
        }
    }
}
