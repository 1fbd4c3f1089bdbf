namespace Plinkora.ContentBuilder.Pictures;

/// <summary>The part of one shape outside another: crescents, half discs.</summary>
internal sealed record Difference(IShape Shape, IShape Removed) : IShape
{
    public (double Left, double Top, double Right, double Bottom) Bounds => Shape.Bounds;

    public bool Contains(double x, double y) => Shape.Contains(x, y) && !Removed.Contains(x, y);
}
