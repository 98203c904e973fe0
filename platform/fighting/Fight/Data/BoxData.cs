namespace Platform.Fighting.Fight.Data;

/// <summary>A box by its centre (x forward from the fighter, y up from the floor) and its full width and height.</summary>
public sealed class BoxData
{
    public double x;
    public double y;
    public double width;
    public double height;
}
