/*
 * Checks that changed keys and pad buttons survive a restart and that stored values which cannot
 * stand are turned down with one warning. The kept sets are made through ControlBindings.Set or
 * SetPad, then the host quits, restarts on the same data and calls Load. The refused sets are
 * written straight into the preferences and then loaded. The result is read from the host's input
 * bindings, and the log shows whether Load complained.
 */
using Grawlok.Host.Core;
using Grawlok.Host.Input;
using Grawlok.Testing;

namespace Grawlok.Game.Tests.Flow;

/// <summary>The player's keys after a restart: the stored choices come back as the set they were when stored.</summary>
public class ControlBindingsTests
{
    /// <summary>
    /// Each row holds a name, the moves in order and the keys expected in the end. In the swap,
    /// Reload goes to J and frees R, Interact takes R and frees E, and Reload ends on E.
    /// </summary>
    public static TheoryData<string, (string Action, Key Key)[], (string Action, Key Key)[]> KeptSets => new()
    {
        // Each step is allowed only once the one before it has freed the key.
        { "onto a key freed before", [(VirtualInput.Jump, Key.I), (VirtualInput.MoveForward, Key.Space)],
            [(VirtualInput.Jump, Key.I), (VirtualInput.MoveForward, Key.Space)] },
        { "a swap through a third key", [(VirtualInput.Reload, Key.J), (VirtualInput.Interact, Key.R), (VirtualInput.Reload, Key.E)],
            [(VirtualInput.Reload, Key.E), (VirtualInput.Interact, Key.R)] },
        { "one key moved", [(VirtualInput.Map, Key.N)], [(VirtualInput.Map, Key.N)] },
    };

    [Theory]
    [MemberData(nameof(KeptSets))]
    public void Keys_moved_step_by_step_come_back_after_a_restart(string name, (string Action, Key Key)[] steps, (string Action, Key Key)[] expected)
    {
        using var t = new TestHost();
        // Null means the move was accepted, so a step that meets a key still in use fails here and
        // not after the restart.
        foreach (var (action, key) in steps) Assert.Null(ControlBindings.Set(t.Host, action, key));
        t.Host.Quit();

        t.Restart();
        ControlBindings.Load(t.Host);
        foreach (var (action, key) in expected) Assert.True(key == t.Host.Input.Bindings.KeyOf(action), $"{name}: {action}");
        // Actions the steps never touched must still have their default keys.
        foreach (var (action, key) in InputBindings.DefaultKeys.Where(d => steps.All(s => s.Action != d.Action)))
            Assert.Equal(key, t.Host.Input.Bindings.KeyOf(action));
        // In the first row MoveForward holds Space, which is Jump's default. Judged alone against
        // the defaults it would clash, so the absence of a warning shows that the set is taken as
        // a whole.
        Assert.DoesNotContain(t.Host.Log.Entries, e => e.Level == LogLevel.Warning);
    }

    /// <summary>
    /// Keys are plain numbers here, so that a row can hold one that does not exist. A clash drops
    /// the whole set, which puts Map back on M; an entry bad in itself drops alone, and Map keeps
    /// N.
    /// </summary>
    public static TheoryData<string, (string Action, int Key)[], string, (string Action, Key Key)[]> RefusedSets => new()
    {
        // Two actions on one key: nothing of the set is taken.
        { "a set in conflict", [(VirtualInput.Jump, (int)Key.W), (VirtualInput.Map, (int)Key.N)],
            "Stored keys ignored, every key is on its default: W is already used for Move forward",
            [(VirtualInput.Jump, Key.Space), (VirtualInput.Map, Key.M), (VirtualInput.MoveForward, Key.W)] },
        // On Run's second key.
        { "a fixed key", [(VirtualInput.Jump, (int)Key.RightShift)],
            "Stored keys ignored, every key is on its default: RightShift is already used for Run",
            [(VirtualInput.Jump, Key.Space), (VirtualInput.Run, Key.LeftShift)] },
        // Only the bad entry is left out; the rest of the set stands.
        { "no such key", [(VirtualInput.Jump, 99_999), (VirtualInput.Map, (int)Key.N)],
            "Stored key for Jump ignored: no such key",
            [(VirtualInput.Jump, Key.Space), (VirtualInput.Map, Key.N)] },
        { "a kept key", [(VirtualInput.Jump, (int)Key.F5), (VirtualInput.Map, (int)Key.N)],
            "Stored key for Jump ignored: F5 is kept for menus and the game itself",
            [(VirtualInput.Jump, Key.Space), (VirtualInput.Map, Key.N)] },
    };

    [Theory]
    [MemberData(nameof(RefusedSets))]
    public void A_stored_set_that_cannot_stand_is_refused_and_said_once_a_run(string name, (string Action, int Key)[] stored,
        string warning, (string Action, Key Key)[] expected)
    {
        using var t = new TestHost();
        foreach (var (action, key) in stored) t.Host.Preferences.SetInt(ControlBindings.PreferenceKey(action), key);
        // The home screen and every hunt load them again.
        for (int scene = 0; scene < 3; scene++) ControlBindings.Load(t.Host);
        foreach (var (action, key) in expected) Assert.True(key == t.Host.Input.Bindings.KeyOf(action), $"{name}: {action}");
        // Comparing with a list of one fails both when the warning is missing and when a later
        // load repeats it.
        Assert.Equal([warning], t.Host.Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message));
    }

    [Fact]
    public void Pad_buttons_moved_step_by_step_come_back_too()
    {
        using var t = new TestHost();
        // Takes the same route as the keys, through SetPad and PadOf, with each move accepted
        // before the next is tried.
        Assert.Null(ControlBindings.SetPad(t.Host, VirtualInput.Reload, PadButton.RightBumper));
        Assert.Null(ControlBindings.SetPad(t.Host, VirtualInput.Jump, PadButton.West));
        t.Host.Quit();

        t.Restart();
        ControlBindings.Load(t.Host);
        Assert.Equal(PadButton.West, t.Host.Input.Bindings.PadOf(VirtualInput.Jump));
        Assert.Equal(PadButton.RightBumper, t.Host.Input.Bindings.PadOf(VirtualInput.Reload));
        Assert.DoesNotContain(t.Host.Log.Entries, e => e.Level == LogLevel.Warning);
    }
}
