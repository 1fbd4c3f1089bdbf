using System.Text.Json;
using Plinkora.Platform.Storage;
using VarteloTools;

namespace Plinkora.Tests.services;

public sealed class AnalyticsClientTests : IDisposable
{
    readonly ServiceTestBed bed = new();

    public void Dispose() => bed.Dispose();

    [Fact]
    public void Events_are_appended_in_order_as_json_lines_in_the_data_directory()
    {
        AnalyticsClient.Event("favorite", "12");
        AnalyticsClient.Event("moregame");
        Assert.True(AnalyticsClient.Flush(TimeSpan.FromSeconds(10)));

        var lines = File.ReadAllLines(DataDirectory.Combine(AnalyticsClient.FileName));
        var events = Array.ConvertAll(lines, line => JsonDocument.Parse(line).RootElement);
        Assert.Equal(new (string?, string?)[] { ("favorite", "12"), ("moregame", null) },
            Array.ConvertAll(events, e => (e.GetProperty("name").GetString(), e.GetProperty("label").GetString())));
        Assert.All(events, e => e.GetProperty("time").GetDateTimeOffset());
    }

    [Fact]
    public void Memory_keeps_only_the_latest_events()
    {
        for (var i = 0; i < AnalyticsClient.RecentLimit + 5; i++) AnalyticsClient.Event("tap", i.ToString());

        var recent = AnalyticsClient.Recent;
        Assert.Equal(AnalyticsClient.RecentLimit, recent.Length);
        Assert.Equal(("5", (AnalyticsClient.RecentLimit + 4).ToString()), (recent[0].Label, recent[^1].Label));
    }

    [Fact]
    public void An_unwritable_file_costs_only_a_log_line()
    {
        Directory.CreateDirectory(DataDirectory.Combine(AnalyticsClient.FileName));

        AnalyticsClient.Event("startScene", "2.5");

        Assert.True(AnalyticsClient.Flush(TimeSpan.FromSeconds(10)));
        Assert.Contains(bed.Logged, line => line.StartsWith("analytics event startScene not recorded"));
    }
}
