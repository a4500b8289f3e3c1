using Grawlok.Host;

// The home screen's side of the voice room: the join panel in the multiplayer group carries the names into the
// room's scene, which joins as it opens.
public sealed partial class MainMenu
{
    public RoomJoin? roomJoin;

    /// <summary>The join panel's names passed its rules: into the room, which joins them. Joining a voice room
    /// starts no hunt, so a saved hunt is not asked about.</summary>
    public void OnVoiceRoomChosen(string userName, string room)
    {
        var chosen = Host.Instances.State<VoiceRoomChoice>();
        chosen.UserName = userName;
        chosen.RoomName = room;
        SetToMultiplayerMode();
        OnRoomJoined();
    }
}
