namespace Platform.Admob.Requests;

/// <summary>One ad request, made by <see cref="AdRequestBuilder"/>; any load operation of the client takes it.</summary>
public sealed class AdRequest
{
    internal AdRequest(IReadOnlyList<string> testDevices)
    {
        TestDevices = testDevices;
    }

    /// <summary>Devices that this request marks as test devices.</summary>
    public IReadOnlyList<string> TestDevices { get; }

    public bool IsTestDevice(string deviceId) => TestDevices.Contains(deviceId);
}
