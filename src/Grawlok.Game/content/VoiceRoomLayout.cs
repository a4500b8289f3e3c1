using System.Numerics;
using Grawlok.Host;
using Grawlok.Host.Scene;
using Grawlok.Host.UI;
using static Grawlok.Content.ScreenParts;

namespace Grawlok.Content;

/// <summary>The voice room's screens: the join panel (the home screen's multiplayer group and the room both have
/// one), and in the room the voice panel under the wait panel with the caller rows, the microphone panel and the
/// conference itself. Canvas units of a 1920 × 1080 screen, Y up.</summary>
public static class VoiceRoomLayout
{
    /// <summary>Coloured portraits of the callers, and their grey forms for a caller the player muted.</summary>
    public static readonly string[] Portraits = ["profile0", "profile1", "profile2", "profile3", "profile4", "profile5"];
    public static readonly string[] GreyPortraits = Portraits.Select(p => p + "_grey").ToArray();

    private static readonly Vector4 Warning = new(1f, 0.82f, 0.45f, 1f);
    private static readonly Vector4 Dark = new(0.09f, 0.12f, 0.1f, 1f);

    /// <summary>The player's name, the room's name, the rule, the message line and Join.</summary>
    public static RoomJoin JoinPanel(SceneObject parent, string name, Action<LayoutRect> place)
    {
        var panel = UiBuild.Panel(parent, name, place, Theme, Dark).Object;
        Text(panel, "Title", "Voice room", At(0.5f, 1, 0, -14, 900, 56), 44);
        Text(panel, "UserLabel", "Your name", At(0, 1, 50, -80, 270, 64), 34, TextAlign.Left);
        var user = UiBuild.InputField(panel, "UserNameField", At(0, 1, 330, -80, 620, 64), "How your friends know you", RoomJoin.MaxUserName);
        Text(panel, "RoomLabel", "Room name", At(0, 1, 50, -154, 270, 64), 34, TextAlign.Left);
        var room = UiBuild.InputField(panel, "RoomNameField", At(0, 1, 330, -154, 620, 64), "The name your friends type too",
            2 * ConferenceCall.MAX_CODE_LENGTH);
        Text(panel, "Rule", VoiceTexts.RoomNameRule, At(0.5f, 1, 0, -226, 960, 36), 26);
        var log = Text(panel, "Log", "", At(0.5f, 1, 0, -266, 980, 84), 28);
        log.Widget.Color = Warning;
        RoomJoin? join = null;
        var button = Button(panel, "JoinRoomButton", "Join", () => join?.OnJoinBtn(), At(0.5f, 0, 0, 16, 340, 80), "mic");
        join = panel.AddComponent<RoomJoin>(j =>
        {
            j.joinPanel = panel;
            (j.userName, j.roomName, j.log, j.joinButton) = (user, room, log, button);
        });
        return join;
    }

    /// <summary>The room's voice panel under its wait panel (which moves up to make room), the microphone panel
    /// over both, and the conference.</summary>
    public static ConferenceCall BuildRoom(GameHost host, UIController hud)
    {
        var wait = hud.multiPlayerWaitPanel!;
        if (wait.GetComponent<LayoutRect>() is { } waitRect) At(0.5f, 1, 0, -140, 1100, 440)(waitRect);
        // A child of the wait panel: it shows exactly while the room does, and the keys move through both.
        return Build(host, wait.Transform.Parent!.Object, wait, At(0.5f, 0, 0, -480, 1100, 460));
    }

    /// <summary>The voice panel in <paramref name="parent"/>, the microphone panel on <paramref name="canvas"/>, and
    /// the conference.</summary>
    public static ConferenceCall Build(GameHost host, SceneObject canvas, SceneObject parent, Action<LayoutRect> place)
    {
        var voice = UiBuild.Panel(parent, "VoicePanel", place, Theme, Dark).Object;
        Text(voice, "Title", "Voice room", At(0, 1, 40, -16, 500, 60), 44, TextAlign.Left);
        var status = Text(voice, "Status", "", At(0.5f, 1, 0, -76, 1020, 84), 30);
        var hint = Text(voice, "PushToTalkHint", "", At(1, 1, -40, -22, 520, 44), 26, TextAlign.Right);
        BindingText.On(hint.Object, VoiceTexts.PushToTalk);
        var callers = Panel(voice, "Callers", place: At(0.5f, 1, 0, -170, 1020, 200));
        ConferenceCall? call = null;
        Button(voice, "LeaveVoiceButton", "Leave voice", () => call?.OnCloseCall(), At(0.5f, 0, -280, 24, 400, 80), "close");
        var output = Button(voice, "OutputButton", VoiceTexts.OneOutput, () => call?.OnOutputButton(), At(0.5f, 0, 230, 24, 560, 80), "sound");
        var join = JoinPanel(voice, "VoiceJoinPanel", r => r.Stretch());

        var permission = Frame(canvas, "MicrophonePanel", new Vector2(1100, 420), active: false, colour: Dark);
        Text(permission, "Title", "Microphone", At(0.5f, 1, 0, -30, 900, 70), 52);
        var why = Text(permission, "Text", "", At(0.5f, 1, 0, -120, 1000, 150), 34);
        Button(permission, "TryMicButton", "Try again", () => call?.OnRequestPermission(), At(0.5f, 0, -220, 40, 360, 96), "mic");
        Button(permission, "CancelMicButton", "Cancel", () => call?.ClosePermissionPanel(), At(0.5f, 0, 220, 40, 360, 96), "close");
        permission.AddComponent<KeyboardNavigation>(k => k.root = permission);
        KeepMarkersOff(permission);

        call = host.CreateObject("ConferenceCall").AddComponent<ConferenceCall>(c =>
        {
            c.callersContainer = callers;
            c.callerUIRef = CallerRow;
            c.permissionPanel = permission;
            c.permissionText = why;
            c.profilePics = Portraits;
            c.grayProfiles = GreyPortraits;
            c.statusText = status;
            c.pushToTalkHint = hint.Object;
            c.outputButton = output;
            c.join = join;
        });
        return call;
    }

    /// <summary>One caller: portrait, name and the speaker button that mutes them for this player.</summary>
    public static readonly Template CallerRow = new("CallerRow", row =>
    {
        At(0.5f, 1, 0, 0, 496, 58)(row.AddComponent<LayoutRect>());
        row.AddComponent<UiPanel>(p => { p.Color = new Vector4(1, 1, 1, 0.06f); p.CornerRadius = 10; });
        Image(row, "Portrait", Vector4.One, Portraits[0], At(0, 0.5f, 10, 0, 52, 52));
        Text(row, "Name", "", At(0, 0.5f, 80, 0, 240, 52), 32, TextAlign.Left);
        // Who is talking: the bar fills with the caller's voice.
        Image(row, "LevelBack", new Vector4(1, 1, 1, 0.12f), null, At(1, 0.5f, -84, 0, 110, 14));
        Image(row, "Level", new Vector4(0.55f, 0.86f, 0.35f, 1f), null, At(1, 0.5f, -84, 0, 110, 14)).fillAmount = 0f;
        var speaker = Button(row, "SpeakerButton", "", () => { }, At(1, 0.5f, -8, 0, 64, 52));
        Image(speaker.Object, "Icon", Vector4.One, "sound", r => r.Stretch(new UiInsets(8, 8, 6, 6)));
    });
}
