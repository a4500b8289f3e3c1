using System.Text.RegularExpressions;
using Grawlok.Host.Content;
using Grawlok.Host.Core;

namespace Grawlok.Host.Services;

/// <summary>The advertising units and key of the build's first and fallback networks.</summary>
public sealed record AdvertisingUnits(string FirstNetworkUnit, string FallbackNetworkUnit, string SdkKey);

/// <summary>
/// What the deployment supplies and the code never holds: the advertising units and key, the attribution key, the
/// voice room server and ICE servers, and the host whose reachability the voice room watches. Each part is checked
/// on its own; a missing or malformed part is null, so its feature is off while the rest work. No value is ever
/// written to the log: a refusal names the file and the field only.
/// </summary>
public sealed partial class DeploymentSettings
{
    public const string FileName = "deployment.json";
    public const int AttributionKeyLength = 32;

    /// <summary>Nothing deployed: every feature that needs a setting is off.</summary>
    public static DeploymentSettings None { get; } = new();

    public AdvertisingUnits? Advertising { get; private init; }
    public string? AttributionKey { get; private init; }
    public VoiceNetwork? Voice { get; private init; }
    public string? ReachabilityHost { get; private init; }

    /// <summary>These settings with other advertising units (a build, or a test, that brings its own networks).</summary>
    public DeploymentSettings WithAdvertising(AdvertisingUnits? units) =>
        new() { Advertising = units, AttributionKey = AttributionKey, Voice = Voice, ReachabilityHost = ReachabilityHost };

    /// <summary>The deployment file beside the app.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, FileName);

    /// <summary>The settings in <paramref name="path"/>; a missing file is logged once and means nothing deployed.</summary>
    public static DeploymentSettings Load(string path, Log log)
    {
        string name = Path.GetFileName(path);
        if (!File.Exists(path))
        {
            log.Line($"Deployment file {name} is missing: advertising, attribution and voice are off");
            return None;
        }
        if (DataFiles.Load<DeploymentFile>(path, log) is not { } file) return None;
        void Refuse(string field, string why) => log.Error($"Deployment file {name}: field {field} is refused ({why}); its feature is off");

        AdvertisingUnits? ads = null;
        if (file.advertising is { } a)
        {
            if (!IsToken(a.firstNetworkUnit)) Refuse("advertising.firstNetworkUnit", "blank, too long or with spaces");
            else if (!IsToken(a.fallbackNetworkUnit)) Refuse("advertising.fallbackNetworkUnit", "blank, too long or with spaces");
            else if (!IsToken(a.sdkKey)) Refuse("advertising.sdkKey", "blank, too long or with spaces");
            else ads = new AdvertisingUnits(a.firstNetworkUnit!, a.fallbackNetworkUnit!, a.sdkKey!);
        }

        string? attribution = null;
        if (file.attributionKey is { } key)
        {
            if (key.Length != AttributionKeyLength || !AlphaNumeric().IsMatch(key))
                Refuse("attributionKey", $"not {AttributionKeyLength} letters and digits");
            else attribution = key;
        }

        VoiceNetwork? voice = null;
        if (file.voice is { } v)
        {
            var ice = new List<IceServer>();
            bool iceOk = true;
            for (int i = 0; i < (v.iceServers?.Length ?? 0); i++)
            {
                var s = v.iceServers![i];
                if (s.url is null || !IceUrl().IsMatch(s.url)) { Refuse($"voice.iceServers[{i}].url", "not a stun:, turn: or turns: address"); iceOk = false; break; }
                if ((s.username is null) != (s.password is null)) { Refuse($"voice.iceServers[{i}]", "a username needs a password and the other way round"); iceOk = false; break; }
                ice.Add(new IceServer(s.url, s.username, s.password));
            }
            if (!IsHostAndPort(v.signaling)) Refuse("voice.signaling", "not host:port with a port of 1 to 65535");
            else if (iceOk) voice = new VoiceNetwork(v.signaling!, ice);
        }

        string? reach = null;
        if (file.reachabilityHost is { } h)
        {
            if (!IsHost(h)) Refuse("reachabilityHost", "not a host name or address");
            else reach = h;
        }

        return new DeploymentSettings { Advertising = ads, AttributionKey = attribution, Voice = voice, ReachabilityHost = reach };
    }

    private static bool IsToken(string? s) => s is { Length: > 0 and <= 256 } && !s.Any(c => char.IsWhiteSpace(c) || char.IsControl(c));

    private static bool IsHost(string? s) => s is { Length: > 0 and <= 253 } && HostName().IsMatch(s);

    private static bool IsHostAndPort(string? s) => TryParseHostAndPort(s, out _, out _);

    /// <summary>The host and port of a "host:port" address (an IPv6 host in brackets), or false when it is not one.</summary>
    public static bool TryParseHostAndPort(string? address, out string host, out int port)
    {
        host = "";
        port = 0;
        if (address is null) return false;
        int colon = address.LastIndexOf(':');
        if (colon <= 0 || !int.TryParse(address.AsSpan(colon + 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out port)
            || port is < 1 or > 65535) return false;
        string name = address[..colon];
        if (name.StartsWith('[') && name.EndsWith(']')) name = name[1..^1];
        if (!IsHost(name)) return false;
        host = name;
        return true;
    }

    [GeneratedRegex("^[A-Za-z0-9]+$")]
    private static partial Regex AlphaNumeric();

    [GeneratedRegex("^[A-Za-z0-9.:-]+$")]
    private static partial Regex HostName();

    [GeneratedRegex("^(stun|turn|turns):[A-Za-z0-9.:\\[\\]-]+(\\?transport=(udp|tcp))?$")]
    private static partial Regex IceUrl();

    // The file's shape; every part may be left out.
#pragma warning disable CS0649, IDE1006 // filled by the JSON reader; field names are the file's
    private sealed class DeploymentFile
    {
        public AdvertisingPart? advertising;
        public string? attributionKey;
        public VoicePart? voice;
        public string? reachabilityHost;
    }

    private sealed class AdvertisingPart
    {
        public string? firstNetworkUnit;
        public string? fallbackNetworkUnit;
        public string? sdkKey;
    }

    private sealed class VoicePart
    {
        public string? signaling;
        public IcePart[]? iceServers;
    }

    private sealed class IcePart
    {
        public string? url;
        public string? username;
        public string? password;
    }
#pragma warning restore CS0649, IDE1006
}
