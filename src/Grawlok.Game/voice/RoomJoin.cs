using Grawlok;
using Grawlok.Content;
using Grawlok.Host.Scene;
using Grawlok.Host.UI;

/// <summary>
/// The join panel of the voice room: the player's name and the room's. The room name goes into an address, so it
/// takes letters, digits, '-' and '_' only (spaces are left out); anything else is refused with the reason. On the
/// home screen the names are carried into the room's scene; in the room they join at once.
/// </summary>
public sealed class RoomJoin : Component
{
    public SceneObject? joinPanel;
    public UiInputField? userName;
    public UiInputField? roomName;
    public ScreenText? log;
    public ScreenButton? joinButton;
    public const int MaxUserName = 24;

    protected override void WhenFirstActive()
    {
        // Nothing to join without a room server: the panel says so and its button rests.
        if (Host.Services.Deployment.Voice is not null) return;
        Say(VoiceTexts.NotOnThisBuild);
        if (joinButton is not null) joinButton.interactable = false;
    }

    public void OnJoinBtn()
    {
        string user = userName?.Text ?? "", room = roomName?.Text ?? "";
        if (string.IsNullOrWhiteSpace(user) || string.IsNullOrWhiteSpace(room))
        {
            Say(VoiceTexts.NamesEmpty);
            return;
        }
        if (CheckRoomName(WithoutSpaces(room)) is { } refused)
        {
            Log.Line("Voice room name refused: " + refused);
            Say(refused);
            return;
        }
        Say("");
        joinPanel?.SetActive(false);
        if (ConferenceCall.Live(Host) is { } call) call.JoinFromPanel(user.Trim(), room);
        else MainMenu.Live(Host)?.OnVoiceRoomChosen(user.Trim(), room);
    }

    /// <summary>Shows the panel again with <paramref name="message"/> (what failed, or why the player is out).</summary>
    public void Show(string message)
    {
        joinPanel?.SetActive(true);
        Say(message);
    }

    public void Hide() => joinPanel?.SetActive(false);

    public void Fill(string user, string room)
    {
        if (userName is not null) userName.Text = user;
        if (roomName is not null) roomName.Text = room;
    }

    private void Say(string text)
    {
        if (log is not null) log.text = text;
    }

    public static string WithoutSpaces(string name) => name.Replace(" ", "", StringComparison.Ordinal);

    /// <summary>Null when <paramref name="name"/> (spaces already left out) may name a room, else why not.</summary>
    public static string? CheckRoomName(string name)
    {
        if (name.Length == 0) return VoiceTexts.NamesEmpty;
        foreach (char c in name)
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('-' or '_')) return VoiceTexts.BadRoomCharacter(c);
        return null;
    }
}
