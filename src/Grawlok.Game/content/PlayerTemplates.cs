using System.Numerics;
using Grawlok.Host.Scene;

namespace Grawlok.Content;

/// <summary>The player spawned at the start of a hunt: for now a body tagged "Player" with its eye at head height.</summary>
public static class PlayerTemplates
{
    public static readonly Template Player = new("Player", obj =>
    {
        obj.Tag = "Player";
        var eye = obj.Host.CreateObject("PlayerCamera", obj.Transform);
        eye.Transform.LocalPosition = new Vector3(0, FlowContent.EyeHeight, 0);
    });
}
