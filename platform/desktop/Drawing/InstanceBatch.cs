namespace Platform.Desktop.Drawing;

/// <summary>The instances of one geometry gathered over a frame, to be drawn nearest first. Its arrays are kept from frame to frame.</summary>
internal sealed class InstanceBatch
{
    private MeshInstance[] instances = new MeshInstance[16];
    private float[] distances = new float[16];

    public int Count { get; private set; }

    public void Add(in MeshInstance instance, float distance)
    {
        if (Count == instances.Length)
        {
            Array.Resize(ref instances, Count * 2);
            Array.Resize(ref distances, Count * 2);
        }
        instances[Count] = instance;
        distances[Count] = distance;
        Count++;
    }

    /// <summary>
    /// The instances nearest the camera first: what stands in front is drawn first and the depth test spares the
    /// shading of whatever it hides, which is most of a software renderer's work.
    /// </summary>
    public ReadOnlySpan<MeshInstance> NearestFirst()
    {
        Array.Sort(distances, instances, 0, Count);
        return instances.AsSpan(0, Count);
    }

    public void Clear() => Count = 0;
}
