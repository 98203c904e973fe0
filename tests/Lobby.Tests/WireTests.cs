/*
 * Checks the lobby's wire format with CsCheck generators and a few fixed cases. The generators
 * build well-formed requests and replies, which must read back as written; the same messages,
 * damaged, and random bytes must be either rejected or written back byte for byte. Show turns
 * messages into text for comparison. Room codes, which players type by hand, are checked at the
 * end.
 */
using System.Net;
using CsCheck;
using Lobby.Protocol;

namespace Lobby.Tests;

public sealed class WireTests
{
    /// <summary>
    /// No endpoint, an IPv4 one or an IPv6 one, since each takes a different number of address
    /// bytes. Port 0 is not generated.
    /// </summary>
    private static readonly Gen<IPEndPoint?> GenEndpoint = Gen.OneOf(
        Gen.Const((IPEndPoint?)null),
        Gen.Select(Gen.Byte.Array[4], Gen.Int[1, 65535], (a, p) => (IPEndPoint?)new IPEndPoint(new IPAddress(a), p)),
        Gen.Select(Gen.Byte.Array[16], Gen.Int[1, 65535], (a, p) => (IPEndPoint?)new IPEndPoint(new IPAddress(a), p)));

    private static readonly Gen<string> GenCode = Gen.OneOf(Gen.Const(""), Gen.Char[RoomCode.Alphabet].Array[RoomCode.Length].Select(c => new string(c)));

    private static readonly Gen<LobbyRating?> GenRating = Gen.OneOf(Gen.Const((LobbyRating?)null),
        Gen.Select(Gen.Int[0, 65535], Gen.Int[0, 65535], (v, d) => (LobbyRating?)new LobbyRating(v, d)));

    /// <summary>
    /// Keeps the parts consistent: a JoinRoom without a code is given one, and a report goes only
    /// with the Report kind. Names are cleaned first, so that what is read back can equal what was
    /// put in.
    /// </summary>
    private static readonly Gen<LobbyRequest> GenRequest = Gen.Select(
        Gen.Enum<LobbyRequestKind>(), Gen.UInt, Gen.OneOf(Gen.Const(Array.Empty<byte>()), Gen.Byte.Array[LobbyWire.TokenLength]),
        Gen.String[Gen.Char.AlphaNumeric, 0, 20], GenEndpoint, GenCode,
        Gen.Select(Gen.Byte.Array[LobbyWire.MatchIdLength], Gen.Enum<MatchResult>(), Gen.ULong, (id, result, sum) => new LobbyReport(id, result, sum)),
        (kind, sequence, token, name, local, code, report) => new LobbyRequest(kind, sequence, token, LobbyNames.Clean(name), local,
            kind == LobbyRequestKind.JoinRoom && code.Length == 0 ? "ACDEF" : code) { Report = kind == LobbyRequestKind.Report ? report : null });

    /// <summary>
    /// A match is attached only to Matched. Its public endpoint must exist, so a generated null
    /// becomes loopback port 9, while the local one may stay null.
    /// </summary>
    private static readonly Gen<LobbyReply> GenReply = Gen.Select(
        Gen.Enum<LobbyReplyKind>(), Gen.UInt, Gen.OneOf(Gen.Const(Array.Empty<byte>()), Gen.Byte.Array[LobbyWire.TokenLength]),
        Gen.String[Gen.Char.AlphaNumeric, 0, 20], GenCode, Gen.Int[0, 65535],
        Gen.Select(Gen.Byte.Array[LobbyWire.MatchIdLength], Gen.Bool, Gen.String[Gen.Char.AlphaNumeric, 0, 20], GenEndpoint, GenEndpoint,
            (id, hosting, peer, at, local) => new LobbyMatch(id, hosting, LobbyNames.Clean(peer), at ?? new IPEndPoint(IPAddress.Loopback, 9), local)),
        Gen.Select(GenRating, GenRating, (mine, theirs) => (mine, theirs)),
        (kind, sequence, token, name, code, seconds, match, ratings) =>
            new LobbyReply(kind, sequence, token, LobbyNames.Clean(name), code, seconds, kind == LobbyReplyKind.Matched ? match : null)
            { Rating = ratings.mine, PeerRating = ratings.theirs });

    /// <summary>
    /// Arrays compare by reference, so tokens and ids are put in hex and whole messages compared as
    /// text.
    /// </summary>
    private static string Show(LobbyRequest r) => $"{r.Kind} {r.Sequence} {Convert.ToHexString(r.Token)} {r.Name} {r.Local} {r.Code} " +
        (r.Report is { } report ? $"{Convert.ToHexString(report.MatchId)} {report.Result} {report.Checksum}" : "-");

    private static string Show(LobbyReply r) => $"{r.Kind} {r.Sequence} {Convert.ToHexString(r.Token)} {r.Name} {r.Code} {r.Seconds} " +
        (r.Match is { } m ? $"{Convert.ToHexString(m.Id)} {m.Hosting} {m.PeerName} {m.PeerPublic} {m.PeerLocal}" : "-") + $" {r.Rating} {r.PeerRating}";

    [Fact]
    public void Requests_and_replies_read_back_as_written_within_their_bounds()
    {
        GenRequest.Sample(request =>
        {
            var bytes = request.Write();
            Assert.InRange(bytes.Length, LobbyWire.HeaderLength, LobbyWire.MaxRequest);
            Assert.Equal(Show(request), Show(LobbyRequest.Read(bytes)!));
        });
        GenReply.Sample(reply =>
        {
            var bytes = reply.Write();
            Assert.InRange(bytes.Length, LobbyWire.HeaderLength, LobbyWire.MaxReply);
            Assert.Equal(Show(reply), Show(LobbyReply.Read(bytes)!));
        });
    }

    [Fact]
    public void Longest_name_and_addresses_still_fit()
    {
        var v6 = new IPEndPoint(IPAddress.IPv6Loopback, 65535);
        // Each of these is one text element but two chars and four bytes in UTF-8, which makes it
        // a hard case for a length limit.
        var name = string.Concat(Enumerable.Repeat("\U0001F600", 40));
        // The name goes in uncleaned and longer than allowed, so the message code has to shorten
        // it.
        var request = new LobbyRequest(LobbyRequestKind.Report, uint.MaxValue, new byte[32], name, v6, "ACDEF")
            { Report = new LobbyReport(new byte[16], MatchResult.LeftEarly, ulong.MaxValue) }.Write();
        var reply = new LobbyReply(LobbyReplyKind.Matched, 1, new byte[32], name, "ACDEF", 70000, new LobbyMatch(new byte[16], true, name, v6, v6))
            { Rating = new LobbyRating(65535, 350), PeerRating = new LobbyRating(1, 1) }.Write();
        Assert.True(request.Length <= LobbyWire.MaxRequest && reply.Length <= LobbyWire.MaxReply);
        // Counted in text elements: a cut in the middle of a surrogate pair would spoil the count.
        Assert.Equal(LobbyNames.MaxChars, new System.Globalization.StringInfo(LobbyRequest.Read(request)!.Name).LengthInTextElements);
    }

    [Fact]
    public void Any_bytes_read_as_a_well_formed_message_or_as_nothing()
    {
        // Random datagrams, and valid ones with bytes changed, cut short or run on: never an exception, and whatever
        // reads as a message writes back to the same bytes (so nothing odd got through the reader).
        var mutated = Gen.Select(GenRequest.Select(r => r.Write()).Select(b => b), Gen.Int[0, 200], Gen.Byte, Gen.Int[0, 3],
            (bytes, at, value, how) => how switch
            {
                0 => bytes.Select((b, i) => i == at % bytes.Length ? value : b).ToArray(),
                1 => bytes[..(at % bytes.Length)],
                2 => [.. bytes, value],
                _ => bytes,
            });
        // The position wraps round the length: in a 50-byte reply, 120 changes byte 20. The new
        // value may equal the old, which leaves the reply valid.
        var replies = Gen.Select(GenReply.Select(r => r.Write()), Gen.Int[0, 300], Gen.Byte,
            (bytes, at, value) => bytes.Select((b, i) => i == at % bytes.Length ? value : b).ToArray());
        Gen.OneOf(Gen.Byte.Array[0, 300], mutated, replies).Sample(bytes =>
        {
            // Both readers get every input, so a damaged reply is also tried as a request and the
            // other way round. An exception from either fails the sample.
            if (LobbyRequest.Read(bytes) is { } request)
                Assert.Equal(bytes, request.Write());
            if (LobbyReply.Read(bytes) is { } reply)
                Assert.Equal(bytes, reply.Write());
        }, iter: 20_000);
    }

    /// <summary>
    /// The output is tidied even when the code is refused. ACDEB fails on its B, which the alphabet
    /// lacks, the next two on their length, and null gives an empty string.
    /// </summary>
    [Theory]
    [InlineData("acdef", true, "ACDEF")]
    [InlineData(" ac-def ", true, "ACDEF")]
    [InlineData("ACDEB", false, "ACDEB")]
    [InlineData("ACDE", false, "ACDE")]
    [InlineData("ACDEFA", false, "ACDEFA")]
    [InlineData(null, false, "")]
    public void Typed_codes_are_read_in_capitals_without_spaces(string? typed, bool good, string code)
    {
        Assert.Equal(good, RoomCode.TryRead(typed, out var read));
        Assert.Equal(code, read);
    }

    [Fact]
    public void New_codes_use_only_letters_that_do_not_read_alike()
    {
        // New codes are random, so 200 are sampled; the alphabet check after the loop covers every
        // letter they can contain.
        for (var i = 0; i < 200; i++)
            Assert.True(RoomCode.IsCode(RoomCode.New()));
        Assert.DoesNotContain(RoomCode.Alphabet, c => "BGILOQSUVZ".Contains(c));
    }
}
