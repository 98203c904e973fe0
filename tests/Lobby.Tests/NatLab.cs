using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Lobby.Tests;

/// <summary>
/// Two homes and the internet, in network namespaces made on this machine: each player sits on a network of its own
/// behind a router that masquerades (nftables), and the routers meet on a network where the lobby is. Nothing
/// leaves the machine: every address is one of these namespaces'. Sockets are opened inside a namespace by a thread
/// that enters it (<see cref="In{T}"/>); the sockets stay there, whichever thread then uses them. Needs root, `ip`
/// and `nft`; <see cref="Unavailable"/> says what is missing.
/// </summary>
public sealed class NatLab : IDisposable
{
    public const string LobbyForA = "10.77.1.1";
    public const string LobbyForB = "10.77.2.1";
    public const string HomeA = "10.78.1.2";
    public const string HomeB = "10.78.2.2";

    private readonly string tag = $"fl{Environment.ProcessId % 100_000}";
    private readonly List<string> made = new();

    public string Internet => tag + "p";
    public string PlayerA => tag + "a";
    public string PlayerB => tag + "b";

    /// <summary>Why the lab cannot be built here, or null when it can.</summary>
    public static string? Unavailable =>
        !OperatingSystem.IsLinux() ? "network namespaces are Linux's"
        : Environment.UserName != "root" && geteuid() != 0 ? "making network namespaces needs root"
        : !OnPath("ip") ? "the ip command (iproute2) is not installed"
        : !OnPath("nft") ? "nftables is not installed (apt-get install nftables)"
        : null;

    public NatLab()
    {
        try
        {
            Add(Internet);
            Home('a', 1, PlayerA);
            Home('b', 2, PlayerB);
            Run("ip", $"netns exec {Internet} sysctl -q -w net.ipv4.ip_forward=1");
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>Runs <paramref name="make"/> on a thread inside namespace <paramref name="name"/>.</summary>
    public static T In<T>(string name, Func<T> make)
    {
        T? result = default;
        Exception? failed = null;
        var thread = new Thread(() =>
        {
            try
            {
                using var ns = File.OpenHandle($"/var/run/netns/{name}");
                if (setns((int)ns.DangerousGetHandle(), CloneNewNet) != 0)
                    throw new InvalidOperationException($"cannot enter network namespace {name}: error {Marshal.GetLastPInvokeError()}");
                result = make();
            }
            catch (Exception e)
            {
                failed = e;
            }
        });
        thread.Start();
        thread.Join();
        return failed is null ? result! : throw new InvalidOperationException($"in namespace {name}: {failed.Message}", failed);
    }

    public void Dispose()
    {
        foreach (var name in Enumerable.Reverse(made))
            Run("ip", $"netns del {name}", check: false);
        made.Clear();
    }

    // A home: its router (uplink 10.77.N.2 towards the internet's 10.77.N.1, home side 10.78.N.1, masquerading what
    // leaves by the uplink) and the player's namespace at 10.78.N.2.
    private void Home(char side, int n, string player)
    {
        var router = tag + "r" + side;
        Add(router);
        Add(player);
        Cable($"{tag}u{side}", Internet, $"10.77.{n}.1/24", $"{tag}w{side}", router, $"10.77.{n}.2/24");
        Cable($"{tag}h{side}", router, $"10.78.{n}.1/24", $"{tag}p{side}", player, $"10.78.{n}.2/24");
        Run("ip", $"-n {router} route add default via 10.77.{n}.1");
        Run("ip", $"-n {player} route add default via 10.78.{n}.1");
        Run("ip", $"netns exec {router} sysctl -q -w net.ipv4.ip_forward=1");
        Run("ip", $"netns exec {router} nft add table ip nat");
        Run("ip", $"netns exec {router} nft add chain ip nat post {{ type nat hook postrouting priority 100 ; }}");
        Run("ip", $"netns exec {router} nft add rule ip nat post oifname {tag}w{side} masquerade");
        // As a home router's firewall does: from the uplink only what answers something sent out comes in. Besides
        // being what players have, it matters to the punch: a packet the router took for itself would leave a
        // tracked flow behind that the masquerade then steers around, giving the player's next packet another port.
        Run("ip", $"netns exec {router} nft add table inet guard");
        foreach (var hook in new[] { "input", "forward" })
        {
            Run("ip", $"netns exec {router} nft add chain inet guard {hook} {{ type filter hook {hook} priority 0 ; }}");
            Run("ip", $"netns exec {router} nft add rule inet guard {hook} iifname {tag}w{side} ct state established,related accept");
            Run("ip", $"netns exec {router} nft add rule inet guard {hook} iifname {tag}w{side} drop");
        }
    }

    private void Add(string name)
    {
        Run("ip", $"netns add {name}");
        made.Add(name);
        Run("ip", $"-n {name} link set lo up");
    }

    private static void Cable(string oneEnd, string oneNs, string oneAddress, string otherEnd, string otherNs, string otherAddress)
    {
        Run("ip", $"link add {oneEnd} type veth peer name {otherEnd}");
        Run("ip", $"link set {oneEnd} netns {oneNs}");
        Run("ip", $"link set {otherEnd} netns {otherNs}");
        Run("ip", $"-n {oneNs} addr add {oneAddress} dev {oneEnd}");
        Run("ip", $"-n {otherNs} addr add {otherAddress} dev {otherEnd}");
        Run("ip", $"-n {oneNs} link set {oneEnd} up");
        Run("ip", $"-n {otherNs} link set {otherEnd} up");
    }

    private static void Run(string command, string arguments, bool check = true)
    {
        using var process = Process.Start(new ProcessStartInfo(Which(command) ?? command, arguments) { RedirectStandardError = true, RedirectStandardOutput = true })!;
        var error = process.StandardError.ReadToEnd();
        process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(10_000))
            process.Kill();
        if (check && process.ExitCode != 0)
            throw new InvalidOperationException($"{command} {arguments}: {error.Trim()}");
    }

    private static bool OnPath(string command) => Which(command) is not null;

    private static string? Which(string command) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Concat(["/usr/sbin", "/sbin"])
            .Select(dir => Path.Combine(dir, command)).FirstOrDefault(File.Exists);

    private const int CloneNewNet = 0x40000000;

    [DllImport("libc", SetLastError = true)]
    private static extern int setns(int fd, int nstype);

    [DllImport("libc")]
    private static extern uint geteuid();
}
