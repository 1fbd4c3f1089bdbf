using System.Text.Json;
using Plinkora.ContentBuilder.Catalog;

namespace Plinkora.ContentBuilder.Tests;

public class PathStyleTests
{
    [Fact]
    public void FourStylesAndNoneCanStickOnTheMiddleLanes()
    {
        Assert.True(PathStyle.All.Count >= 4);
        Assert.Equal(PathStyle.All.Count, PathStyle.All.Select(s => s.Title).Distinct().Count());
        // a walk that may only change by three lanes has no move from lanes 2 and 3
        Assert.All(PathStyle.All, s => Assert.True(s.Weights[0] + s.Weights[1] + s.Weights[2] > 0, s.Title));
        Assert.All(PathStyle.All, s => Assert.NotEmpty(s.Offsets));
    }

    [Fact]
    public void TheTableHasSixCellsPerStyle()
    {
        using var doc = JsonDocument.Parse(PathStyle.TableJson());
        var first = doc.RootElement[0];
        Assert.Equal(6, first.GetArrayLength());
        Assert.Equal("gentle", first[0].GetString());
        Assert.Equal("0;0.1;0.15", first[5].GetString());
    }
}
