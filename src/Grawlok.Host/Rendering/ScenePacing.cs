using Grawlok.Host.Scene;

namespace Grawlok.Host.Rendering;

/// <summary>While its object is shown, the 3-D picture is drawn at most <see cref="FramesPerSecond"/> times a second,
/// or with 0 once and kept for as long as game time stands still (a paused hunt behind its menu).</summary>
public sealed class ScenePacing : Component
{
    public int FramesPerSecond { get; set; }

    protected internal override void WhenEnabled() => RenderWorld.Of(Host).PaceScene(this, FramesPerSecond);

    protected internal override void WhenDisabled() => RenderWorld.Of(Host).StopPacing(this);
}
