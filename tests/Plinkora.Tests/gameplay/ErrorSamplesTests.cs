namespace Plinkora.Tests.gameplay;

public sealed class ErrorSamplesTests
{
    [Fact]
    public void Mean_is_signed_while_the_percentile_and_maximum_measure_size()
    {
        var samples = new ErrorSamples();
        foreach (var ms in new[] { -3.0, 1, 1, 1 }) samples.Add(ms);

        Assert.Equal(0, samples.Mean);
        Assert.Equal(3, samples.Max);
        Assert.Equal(3, samples.P99);
    }

    [Fact]
    public void The_percentile_is_the_nearest_rank_so_one_outlier_in_a_hundred_and_one_is_beyond_it()
    {
        var samples = new ErrorSamples();
        for (var i = 1; i <= 100; i++) samples.Add(i * 0.01);
        samples.Add(50);

        Assert.Equal(1.0, samples.P99, 9);
        Assert.Equal(50, samples.Max);
    }

    [Fact]
    public void No_samples_read_as_zero() =>
        Assert.Equal((0.0, 0.0, 0.0), (new ErrorSamples().Mean, new ErrorSamples().P99, new ErrorSamples().Max));
}
