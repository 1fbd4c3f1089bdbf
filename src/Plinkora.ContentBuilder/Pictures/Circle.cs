/*
 * Compares squared distances, so a point exactly on the rim counts as inside without a square
 * root.
 */
namespace Plinkora.ContentBuilder.Pictures;

internal sealed record Circle(double X, double Y, double Radius) : IShape
{
    public (double Left, double Top, double Right, double Bottom) Bounds => (X - Radius, Y - Radius, X + Radius, Y + Radius);

    public bool Contains(double x, double y) => (x - X) * (x - X) + (y - Y) * (y - Y) <= Radius * Radius;
}
