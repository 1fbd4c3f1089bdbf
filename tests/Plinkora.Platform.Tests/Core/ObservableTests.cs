namespace Plinkora.Platform.Tests.Core;

public sealed class ObservableTests
{
    [Fact]
    public void A_listener_hears_the_value_when_it_binds_and_at_every_change_until_it_lets_go()
    {
        var score = new Observable<int>(5);
        var heard = new List<int>();
        var binding = score.Bind(heard.Add);
        score.Value = 7;
        score.Value = 7;
        score.Value = 9;
        binding.Dispose();
        score.Value = 11;
        binding.Dispose();
        Assert.Equal([5, 7, 9], heard);
        Assert.Equal(11, score.Value);
    }

    [Fact]
    public void A_listener_letting_go_while_the_others_are_told_leaves_them_told()
    {
        var value = new Observable<string>("a");
        var heard = new List<string>();
        IDisposable? first = null;
        first = value.Bind(v => { if (v == "b") first!.Dispose(); heard.Add("1" + v); });
        value.Bind(v => heard.Add("2" + v));
        value.Value = "b";
        value.Value = "c";
        Assert.Equal(["1a", "2a", "1b", "2b", "2c"], heard);
    }

    [Fact]
    public void Telling_the_listeners_allocates_nothing()
    {
        var gauge = new Observable<float>();
        var sum = 0f;
        gauge.Bind(v => sum += v);
        gauge.Bind(v => sum -= v / 2f);
        gauge.Value = 0.5f;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++) gauge.Value = i / 1000f;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(sum > 0f);
    }
}
