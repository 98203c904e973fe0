namespace Platform.Fighting.Fight.Data;

/// <summary>A hit box out on active frames <see cref="from"/> to <see cref="to"/> (1 is the first active frame).</summary>
public sealed class HitBoxData
{
    public int from = 1;
    public int to = 1;
    public double x;
    public double y;
    public double width;
    public double height;
}
