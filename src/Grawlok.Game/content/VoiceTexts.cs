/*
 * Holds the voice room's messages in one place: fixed texts as constants, and small functions for
 * those that carry a name, a reason or a number. The functions only build strings and keep no
 * state, so they can be called in any order. Numbers formatted through the invariant culture read
 * the same whatever the system's language settings.
 */
using System.Globalization;

namespace Grawlok.Content;

/// <summary>What the voice room tells the player.</summary>
public static class VoiceTexts
{
    public const string NotOnThisBuild = "Voice chat is not available on this build.";
    public const string NotInRoom = "You are not in a voice room. Type a room name and join: friends who type the same name talk with you.";
    public const string NamesEmpty = "Your name and the room name cannot be empty.";
    public const string RoomNameRule = "Room names take letters, digits, - and _ (spaces are left out).";
    public const string CreateFailed = "The voice call could not be made on this computer.";
    public const string ServerDown = "The voice room server did not answer (it may be down).";
    public const string TryingAgain = "Trying again by itself; you can also join again.";
    public const string NoMicrophone = "No microphone was found on this computer. Plug one in, then press Try again.";
    public const string MicrophoneRefused = "The microphone could not be opened: another program may be using it, or the system refused it. Free it, then press Try again.";
    public const string MicrophoneNeeded = "Voice chat needs a microphone.";
    public const string Left = "You left the voice room.";
    public const string OneOutput = "Voices on: the system output";
    /// <summary>
    /// {Talk} is a placeholder, so this text has to go through BindingText to show the player's
    /// key.
    /// </summary>
    public const string PushToTalk = "Push-to-talk is on: hold {Talk} to talk.";

    /// <summary>
    /// A blank or control character would be invisible between quotes, so it gets its own wording:
    /// a tab gives the first sentence, while # is quoted as "#".
    /// </summary>
    public static string BadRoomCharacter(char c) =>
        char.IsControl(c) || char.IsWhiteSpace(c) ? "A room name cannot hold that blank." : $"A room name cannot hold \"{c}\".";

    public static string LibraryFailed(string why) => "Voice chat could not start: " + why + ".";

    /// <summary>
    /// The reason is given without a full stop, as one is added: "timeout" ends the message with ":
    /// timeout." and an empty reason leaves just the stop. It must not be null.
    /// </summary>
    public static string ConnectionFailed(string why) => "The voice connection failed" + (why.Length > 0 ? ": " + why + "." : ".");

    public static string Joining(string room) => $"Joining the voice room \"{room}\"...";

    public static string Waiting(string room) => $"In the voice room \"{room}\". Waiting for others to join.";

    /// <summary>
    /// Only exactly one is singular: 1 gives "with 1 other." and 3 gives "with 3 others."
    /// </summary>
    public static string InRoom(string room, int others) =>
        $"In the voice room \"{room}\" with {others} other{(others == 1 ? "" : "s")}.";

    /// <summary>
    /// Rounded to whole seconds, so 2.6 shows as 3 and anything under half a second as 0.
    /// </summary>
    public static string RetryIn(float seconds) => $"Joining again in {seconds.ToString("0", CultureInfo.InvariantCulture)} s...";

    public static string CallerName(int number) => "Caller " + number.ToString(CultureInfo.InvariantCulture);

    public static string Output(string device) => "Voices on: " + device;
}
