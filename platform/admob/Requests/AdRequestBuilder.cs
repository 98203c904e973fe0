namespace Platform.Admob.Requests;

/// <summary>Builds an <see cref="AdRequest"/>. Made by <see cref="AdmobClient.NewRequestBuilder"/>, so it answers to that client.</summary>
public sealed class AdRequestBuilder
{
    private readonly AdmobClient client;
    private readonly List<string> testDevices = new();

    internal AdRequestBuilder(AdmobClient client)
    {
        this.client = client;
    }

    public AdRequestBuilder AddTestDevice(string deviceId)
    {
        client.Enter("add a test device");
        testDevices.Add(deviceId);
        return this;
    }

    public AdRequest Build()
    {
        client.Enter("build a request");
        return new AdRequest(testDevices.ToArray());
    }
}
