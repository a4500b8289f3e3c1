using Grawlok.Content;
using Grawlok.Host;
using Grawlok.Host.Input;
using Grawlok.Host.Scene;
using Grawlok.Testing;

namespace Grawlok.Game.Tests.Voice;

/// <summary>The room's voice panel on a bare canvas, over the scripted voice library and device, with the voice
/// part of the desktop deployment (or none).</summary>
public sealed class VoiceRoomFixture : IDisposable
{
    public const string DeployedVoice = """{ "voice": { "signaling": "127.0.0.1:47800", "iceServers": [] }, "reachabilityHost": "127.0.0.1" }""";

    public VoiceRoomFixture(string? deployment = DeployedVoice, Action<ScriptedVoiceCalls>? before = null)
    {
        Voice = Test.UseScriptedVoiceCalls();
        Device = Test.UseScriptedDevice();
        before?.Invoke(Voice);
        if (deployment is not null) Test.UseDeployment(deployment);
        var canvas = ScreenParts.Canvas(Host, "Canvas");
        Call = VoiceRoomLayout.Build(Host, canvas, ScreenParts.Panel(canvas, "Room"), r => r.Stretch());
        Host.Platform = _keys;
        Test.Step();
    }

    public TestHost Test { get; } = new();
    public GameHost Host => Test.Host;
    public ScriptedVoiceCalls Voice { get; }
    public ScriptedDevice Device { get; }
    public ConferenceCall Call { get; }
    public RoomJoin Join => Call.join!;
    public ScriptedVoiceCall Current => Voice.Calls[^1];
    public string Status => Call.statusText!.text;
    public string JoinMessage => Join.log!.text;
    public bool JoinShown => Join.joinPanel!.ActiveSelf;

    /// <summary>Keys held down on the keyboard, read through the bindings as the desktop's are.</summary>
    public HashSet<Key> KeysHeld => _keys.Held;

    private readonly HeldKeys _keys = new();

    /// <summary>The join panel filled in and pressed, and a few frames for the call's first events.</summary>
    public void JoinFromPanel(string room, string user = "Mara")
    {
        Join.Fill(user, room);
        Join.OnJoinBtn();
        Test.Frames(3);
    }

    public void Seconds(float seconds) => Test.Seconds(seconds);

    public void Dispose()
    {
        Host.Platform = null;
        Test.Dispose();
    }

    private sealed class HeldKeys : IPlatformFrame
    {
        public readonly HashSet<Key> Held = new();

        public void ReadInput(GameHost host)
        {
            var d = new DeviceReadings();
            d.KeysHeld.UnionWith(Held);
            host.Input.Bindings.Apply(d, host.Input);
        }

        public void Draw(GameHost host) { }
    }
}
