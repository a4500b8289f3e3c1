using System.Numerics;
using Grawlok.Host.Rendering;
using Grawlok.Host.Scene;

namespace Grawlok.Content;

/// <summary>The player spawned at the start of a hunt: for now a body tagged "Player" with its eye at head height.</summary>
public static class PlayerTemplates
{
    public static readonly Template Player = new("Player", obj =>
    {
        obj.Tag = "Player";
        var eye = obj.Host.CreateObject("PlayerCamera", obj.Transform);
        eye.Tag = "MainCamera";
        eye.Transform.LocalPosition = new Vector3(0, FlowContent.EyeHeight, 0);
        eye.AddComponent<Camera>(c => { c.FieldOfView = 62f; c.NearClip = 0.1f; c.FarClip = 600f; c.Background = FlowContent.FogColour; });
    });
}
