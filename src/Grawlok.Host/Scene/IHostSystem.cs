namespace Grawlok.Host.Scene;

/// <summary>
/// A part of the engine host that takes its turn in the frame (physics, navigation, audio, screen widgets).
/// Systems run in the order they were added.
/// </summary>
public interface IHostSystem
{
    /// <summary>Step 1, after the input devices were read: pointer events, device-driven state.</summary>
    void BeforeFrame() { }

    /// <summary>Step 3, once per fixed step after every component's physics tick.</summary>
    void FixedStep(float fixedDelta) { }

    /// <summary>Between the frame ticks and the timed routines (agents moving, sounds advancing).</summary>
    void AfterFrameTicks() { }

    /// <summary>Step 8, before marked objects are destroyed.</summary>
    void EndOfFrame() { }

    /// <summary>The scene's objects have been destroyed; a new scene is about to be built.</summary>
    void SceneUnloaded() { }
}

/// <summary>The desktop backend's hooks: reading devices at the start of a frame and drawing at its end.</summary>
public interface IPlatformFrame
{
    void ReadInput(GameHost host);
    void Draw(GameHost host);

    /// <summary>Puts a picture that is drawn but not shown yet on the screen now, before long work (a scene's
    /// build) that would otherwise leave the one before it standing.</summary>
    void ShowDrawn() { }
}
