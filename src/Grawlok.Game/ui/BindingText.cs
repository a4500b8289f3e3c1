using Grawlok.Host.Scene;
using Grawlok.Host.UI;

namespace Grawlok;

/// <summary>
/// Keeps a text (this object's, or a button's label under it) naming the controls as they are now: the
/// <see cref="template"/> is filled by <see cref="ControlNames.Fill"/> again whenever a key is moved or the player
/// takes up the pad or puts it down.
/// </summary>
public sealed class BindingText : Component
{
    public string template = "";

    private string? _filledFrom;
    private int _stamp;

    /// <summary>Puts the BindingText on <paramref name="obj"/> (or takes the one there) with <paramref name="text"/>.</summary>
    public static BindingText On(SceneObject obj, string text)
    {
        var binding = obj.GetComponent<BindingText>() ?? obj.AddComponent<BindingText>();
        binding.Show(text);
        return binding;
    }

    /// <summary>Shows <paramref name="text"/> at once, its controls named as they are now.</summary>
    public void Show(string text)
    {
        template = text;
        _filledFrom = null;
        Refresh();
    }

    // Out of sight it is not ticked: it reads the bindings again when it shows.
    protected override void WhenEnabled() => Refresh();

    protected override void FrameTick() => Refresh();

    private void Refresh()
    {
        int stamp = ControlNames.Stamp(Input);
        if (_filledFrom is not null && stamp == _stamp && ReferenceEquals(_filledFrom, template)) return;
        _stamp = stamp;
        _filledFrom = template;
        if (Object.GetComponentInChildren<UiText>(includeInactive: true) is { } widget) widget.Text = ControlNames.Fill(Input, template);
    }
}
