using System.Text;

namespace TestKit;

/// <summary>What <see cref="LocalHttpServer"/> answers to one request.</summary>
public sealed class LocalHttpResponse
{
    public int Status { get; init; } = 200;

    public byte[] Body { get; init; } = Array.Empty<byte>();

    public string ContentType { get; init; } = "application/json; charset=utf-8";

    /// <summary>Send no Content-Length, so the client learns the size only by reading.</summary>
    public bool OmitLength { get; init; }

    /// <summary>Accept the request and never answer.</summary>
    public bool Stall { get; init; }

    /// <summary>A Location header to send, for a redirect.</summary>
    public string? Location { get; init; }

    public static LocalHttpResponse Redirect(string location, int status = 302) => new() { Status = status, Location = location };

    public static LocalHttpResponse Text(string body, int status = 200) => new() { Status = status, Body = Encoding.UTF8.GetBytes(body) };

    public static LocalHttpResponse Code(int status) => Text("", status);

    public static LocalHttpResponse Stalled() => new() { Stall = true };
}
