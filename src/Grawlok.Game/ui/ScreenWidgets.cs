using System.Numerics;
using Grawlok.Host.Scene;

namespace Grawlok;

// Headless screen pieces of the hunt screens until the host's widgets land: they carry what the game sets
// (texts, colours, fill amounts, pictures, click handlers); panels are plain scene objects switched with SetActive.

/// <summary>A line of screen text.</summary>
public sealed class ScreenText : Component
{
    public string text = "";
}

/// <summary>A screen image: colour (r, g, b, a in 0..1), fill amount and the name of a generated picture.</summary>
public sealed class ScreenImage : Component
{
    public Vector4 color = Vector4.One;
    public float fillAmount = 1f;
    public string? picture;
}

/// <summary>A screen button; pressing it runs its listeners in order while it is interactable and shown.</summary>
public sealed class ScreenButton : Component
{
    public string label = "";
    public bool interactable = true;
    public Action? onClick;

    public bool Press()
    {
        if (!interactable || !IsActiveAndEnabled) return false;
        onClick?.Invoke();
        return true;
    }
}
