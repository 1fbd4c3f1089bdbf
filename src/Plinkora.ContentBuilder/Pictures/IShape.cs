namespace Plinkora.ContentBuilder.Pictures;

/// <summary>An area in pixel coordinates, painted by testing sample points against it.</summary>
internal interface IShape
{
    /// <summary>A box that holds the whole shape: left, top, right, bottom.</summary>
    (double Left, double Top, double Right, double Bottom) Bounds { get; }

    bool Contains(double x, double y);
}
