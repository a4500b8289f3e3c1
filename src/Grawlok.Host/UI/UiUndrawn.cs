using Grawlok.Host.Scene;

namespace Grawlok.Host.UI;

/// <summary>While enabled, the elements under this object are laid out and take presses but are not drawn: on-screen
/// controls that stay out of sight until a finger finds them.</summary>
public sealed class UiUndrawn : Component
{
}
