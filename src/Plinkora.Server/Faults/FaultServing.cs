namespace Plinkora.Server.Faults;

/// <summary>Faults on demand for clients' tests, off unless "Server:Faults" lists rules.</summary>
public static class FaultServing
{
    public static void AddFaults(this WebApplicationBuilder builder)
    {
        List<FaultRule> rules = builder.Configuration.GetSection(FaultRule.Section).Get<List<FaultRule>>() ?? [];
        if (rules.Count == 0) return;
        foreach (FaultRule rule in rules) rule.Validate();
        var connections = new FaultConnections();
        builder.Services.AddSingleton<IReadOnlyList<FaultRule>>(rules);
        builder.Services.AddSingleton(connections);
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.ConfigureEndpointDefaults(listen => listen.Use(connections.Wrap)));
    }

    /// <summary>First in the pipeline, so a fault covers every route.</summary>
    public static void UseFaults(this WebApplication app)
    {
        if (app.Services.GetService<IReadOnlyList<FaultRule>>() is not { } rules) return;
        app.Logger.LogWarning("faults on: {Rules}", string.Join("; ", rules.Select(r => $"{r.Kind} {r.Match} {r.Path}")));
        app.UseMiddleware<FaultMiddleware>(rules);
    }
}
