/// <summary>The local participant of a voice room: who they are and which portrait stands for them.</summary>
[Serializable]
public sealed class CallerData
{
    public int id;
    public int profilePicIndex;
    public string callerName = "";
}

/// <summary>One ICE server of a voice call, with the credentials a relay needs.</summary>
[Serializable]
public sealed class IceCredential
{
    public string serverUrl = "";
    public string username = "";
    public string password = "";
}

/// <summary>What a call sends: the voice room is audio only.</summary>
public sealed class MediaConfiguration
{
    public bool audio;
    public bool video;
}
