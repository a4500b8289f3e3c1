using System.Numerics;
using Grawlok;
using Grawlok.Content;
using Grawlok.Host.Input;
using Grawlok.Host.Scene;
using Grawlok.Host.Time;

// The caller rows and their mutes, the player's own microphone (with push-to-talk), and where the voices play.
public sealed partial class ConferenceCall
{
    public const float RowPitch = 64f;
    /// <summary>The distance between the centres of the two columns of rows.</summary>
    public const float RowColumn = 510f;
    public const float RouteCheckSeconds = 1.5f;

    /// <summary>What the call was last told about the microphone; null before it was told anything.</summary>
    private bool? _mutedSent;
    private int _callersSeen;

    /// <summary>Whether the microphone sends now: not while the player muted it, nor, with push-to-talk, while the
    /// talk key is up.</summary>
    public bool IsSending => mCall is not null && _mutedSent == false;

    private bool MicrophoneMuted => isMicMuted || (GameSettings.IsOn(Host, GameSettings.PushToTalk) && !Input.GetButton(VirtualInput.Talk));

    private void ApplyMicrophone()
    {
        if (mCall is not { } call) return;
        bool muted = MicrophoneMuted;
        if (_mutedSent == muted) return;
        call.SetMuted(muted);
        _mutedSent = muted;
    }

    /// <summary>The line naming the talk key, shown while push-to-talk is on.</summary>
    public SceneObject? pushToTalkHint;

    private void TickTalk()
    {
        pushToTalkHint?.SetActive(GameSettings.IsOn(Host, GameSettings.PushToTalk));
        // Once the call's configuration is done the mute is the player's; before it, the call decides nothing.
        if (_mutedSent is not null) ApplyMicrophone();
    }

    // ---- caller rows ----

    private void AddCallerRow(int connection)
    {
        if (callers.ContainsKey(connection)) return;
        var caller = new CallerUI { callerGameId = connection, profilePicIndex = profilePics.Length == 0 ? 0 : _callersSeen % profilePics.Length };
        _callersSeen++;
        if (callerUIRef is not null && callersContainer is not null)
        {
            var row = Spawn(callerUIRef, Vector3.Zero, Quaternion.Identity, callersContainer.Transform);
            caller.callerObj = row;
            caller.callerName = row.FindChild("Name")?.GetComponent<ScreenText>();
            caller.profileImg = row.FindChild("Portrait")?.GetComponent<ScreenImage>();
            caller.speakerBtn = row.FindChild("SpeakerButton")?.GetComponent<ScreenButton>();
            caller.muteIndicater = row.FindChild("SpeakerButton")?.FindChild("Icon")?.GetComponent<ScreenImage>();
            caller.levelMeter = row.FindChild("Level")?.GetComponent<ScreenImage>();
            if (caller.speakerBtn is { } button) button.onClick = () => OnCallerSpeakerBtnPressed(connection);
            if (caller.callerName is { } name) name.text = VoiceTexts.CallerName(_callersSeen);
        }
        callers[connection] = caller;
        callersMuteSatus[connection] = false;
        ShowCaller(caller);
        LayOutRows();
    }

    private void RemoveCallerRow(int connection)
    {
        if (!callers.Remove(connection, out var caller)) return;
        if (caller.callerObj is { } row) Destroy(row);
        callersMuteSatus.Remove(caller.callerGameId);
        LayOutRows();
    }

    private void DropCallerRows()
    {
        foreach (var caller in callers.Values)
            if (caller.callerObj is { } row) Destroy(row);
        callers.Clear();
    }

    /// <summary>Who is talking: each row's bar follows its caller's loudness; a caller muted here shows none.</summary>
    private void TickLevels()
    {
        foreach (var (connection, caller) in callers)
        {
            if (caller.levelMeter is not { } meter) continue;
            float level = mCall is { } call && caller.btnPressCounter == 0 ? Math.Clamp(call.Level(connection), 0f, 1f) : 0f;
            meter.fillAmount = level;
        }
    }

    /// <summary>Two side by side, then the next line down, in the order they came.</summary>
    private void LayOutRows()
    {
        int i = 0;
        foreach (var caller in callers.Values)
        {
            if (caller.callerObj?.GetComponent<Grawlok.Host.UI.LayoutRect>() is { } rect)
                rect.AnchoredPosition = new Vector2((i % 2 == 0 ? -0.5f : 0.5f) * RowColumn, -(i / 2) * RowPitch);
            i++;
        }
    }

    public void OnCallerSpeakerBtnPressed(int id)
    {
        if (!callers.TryGetValue(id, out var caller))
        {
            Log.Line("Btn Not Found");
            return;
        }
        caller.btnPressCounter = (caller.btnPressCounter + 1) % 2;
        if (callersMuteSatus.ContainsKey(caller.callerGameId)) callersMuteSatus[caller.callerGameId] = caller.btnPressCounter == 1;
        ShowCaller(caller);
        mCall?.SetVolume(id, caller.btnPressCounter == 1 ? 0f : 1f);
    }

    private void ShowCaller(CallerUI caller)
    {
        bool muted = caller.btnPressCounter == 1;
        if (caller.muteIndicater is { } icon) icon.picture = muted ? speakerMuteImg : speakerImg;
        var pictures = muted ? grayProfiles : profilePics;
        if (caller.profileImg is { } portrait && caller.profilePicIndex < pictures.Length) portrait.picture = pictures[caller.profilePicIndex];
    }

    // ---- where the voices play ----

    public void SetLoudspeakerStatus(bool state)
    {
        if (mCall is null) return;
        Voice.Loudspeaker = state;
    }

    /// <summary>While someone is in the room: the loudspeaker follows the device's route (off on a headset, on on
    /// the speaker), and an output that went away gives way to the first there is.</summary>
    public IEnumerator<Wait?> CheckForMics()
    {
        while (true)
        {
            yield return Wait.RealSeconds(RouteCheckSeconds);
            if (callStatus != ConnectionStatus.connected) continue;
            bool speaker = Host.Services.Device.AudioRoute == "speaker";
            if (!speaker && Voice.Loudspeaker) Voice.Loudspeaker = false;
            else if (speaker && !Voice.Loudspeaker) Voice.Loudspeaker = true;
        }
    }

    /// <summary>The room panel's output button and its label.</summary>
    public ScreenButton? outputButton;
    private string _outputShown = "";

    /// <summary>The output button: the next output device there is.</summary>
    public void OnOutputButton()
    {
        var outputs = Voice.OutputDevices;
        if (outputs.Count < 2) return;
        int at = Math.Max(0, IndexOf(outputs, Voice.Output));
        Voice.Output = outputs[(at + 1) % outputs.Count];
        Log.Line("Voice room: voices play on " + Voice.Output);
    }

    private void TickAudioOutput()
    {
        var outputs = Voice.OutputDevices;
        if (outputs.Count > 0 && IndexOf(outputs, Voice.Output) < 0) Voice.Output = outputs[0];
        string shown = outputs.Count < 2 ? VoiceTexts.OneOutput : VoiceTexts.Output(Voice.Output);
        if (shown == _outputShown || outputButton is null) return;
        _outputShown = shown;
        outputButton.label = shown;
        outputButton.interactable = outputs.Count >= 2;
    }

    private static int IndexOf(IReadOnlyList<string> list, string item)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i] == item) return i;
        return -1;
    }
}
