/*
 * These tests check the texts that guide the player: the timed axe hint, the interact and place
 * prompts, the how-to page and the tutorial. Texts hold control names in braces, and
 * ControlNames.Fill replaces each with the key or pad button now bound, chosen by the input's
 * LastDevice. The screen tests change a binding or the device and then show the text again or
 * step, because that is when it is read anew. The last two call Fill on a bare InputState, without
 * a game.
 */
using Grawlok.Content;
using Grawlok.Game.Tests.Flow;
using Grawlok.Host.Input;
using Grawlok.Host.UI;

namespace Grawlok.Game.Tests.UI;

/// <summary>The first hunt's hints on the instruction line, and the prompts that name the controls as they are bound.</summary>
public class HintsAndPromptsTests
{
    /// <summary>
    /// Puts the item straight into the player's record by its kind, with no crafting or buying.
    /// </summary>
    private static void Own(CollectableItemNames kind, int count = 1) =>
        PlayerManager.player!.SetItemCount(InventoryManager.inventory!.ItemOfKind(kind)!.itemId, count);

    private static string Line(FlowFixture f) => f.Hud.inGameInstructionText!.text;

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_axe_hint_shows_fifteen_seconds_in_only_to_a_player_without_an_axe(bool ownsAxe, bool shown)
    {
        using var f = new FlowFixture();
        f.StartHunt();
        // A resumed hunt, or one where the axe came early: the axe is in the player's record.
        if (ownsAxe) Own(CollectableItemNames.Axe);
        // Just past the fifteen seconds at which the hint is due.
        f.Seconds(15.2f);
        Assert.Equal(shown ? FlowTexts.AxeHint : "", Line(f));
        // The log is checked as well, because an empty line alone would not tell a hint that never
        // came from one already gone.
        Assert.Equal(shown, f.Host.Log.Contains("Instruction: " + FlowTexts.AxeHint));
    }

    [Fact]
    public void The_axe_hint_waits_for_a_panel_over_the_hunt_and_leaves_when_the_reward_panel_opens()
    {
        using var f = new FlowFixture();
        f.StartHunt();
        // One second short of the hint, so that it falls due during the three seconds the panel is
        // open.
        f.Seconds(14f);
        // The tutorial panel is up (it does not stop the clock by itself): the hint waits for it.
        f.Hud.EnabletutorialPanel();
        f.Seconds(3f);
        Assert.Equal("", Line(f));
        f.Hud.tutorialPanelWinter!.SetActive(false);
        f.Step();
        Assert.Equal(FlowTexts.AxeHint, Line(f));

        f.Hud.ShowBeastDeathRewards(new VideoAdRewards { coinsRewarded = 50 });
        // No Step comes between: opening the reward panel clears the line at once.
        Assert.Equal("", Line(f));
        Assert.False(f.Hud.IsSuggestionShown);
    }

    [Fact]
    public void The_interact_and_place_prompts_name_the_key_they_are_on_and_the_pad_button_while_the_pad_is_in_use()
    {
        using var f = new FlowFixture();
        f.StartHunt();
        var keyCap = f.Hud.envInteractBtn!.Object.FindChild("Key")!.GetComponent<ScreenText>()!;
        var place = f.Hud.itemPlaceBtn!.GetComponent<ScreenButton>()!;
        // Both are out of sight until the player looks at something to take, or holds something to place: they are
        // read as they show.
        (string, string) Shown()
        {
            // Both are hidden first, because the names are read at the moment of showing and a
            // prompt already visible would not be shown anew.
            f.Hud.EnableInteractButton(false);
            place.Object.SetActive(false);
            f.Hud.EnableInteractButton(true);
            place.Object.SetActive(true);
            return (keyCap.text, place.label);
        }
        Assert.Equal(("E", "G  Place"), Shown());

        // Null means that the new binding was accepted.
        Assert.Null(ControlBindings.Set(f.Host, VirtualInput.Interact, Key.Q));
        Assert.Null(ControlBindings.Set(f.Host, VirtualInput.Place, Key.Digit5));
        Assert.Equal(("Q", "5  Place"), Shown());

        f.Host.Input.LastDevice = InputDevice.Gamepad;
        // The pad has its own bindings, so the keys changed above make no difference to B and Y.
        Assert.Equal(("B", "Y  Place"), Shown());
        // Only Interact moves on the pad. Place keeps Y, and the keyboard's Q is still there when
        // the device changes back.
        Assert.Null(ControlBindings.SetPad(f.Host, VirtualInput.Interact, PadButton.RightBumper));
        Assert.Equal(("RB", "Y  Place"), Shown());

        f.Host.Input.LastDevice = InputDevice.KeyboardAndMouse;
        Assert.Equal(("Q", "5  Place"), Shown());
    }

    [Fact]
    public void A_hint_on_the_line_names_the_current_key_and_follows_a_change_of_device()
    {
        using var f = new FlowFixture();
        f.StartHunt();
        Assert.Null(ControlBindings.Set(f.Host, VirtualInput.Inventory, Key.I));
        // The name in braces is filled in before the text reaches both the line and the log.
        f.Hud.ShowInstruction("Open the inventory ({Inventory}) to craft", 5f);
        Assert.Equal("Open the inventory (I) to craft", Line(f));
        Assert.True(f.Host.Log.Contains("Instruction: Open the inventory (I) to craft"));
        f.Host.Input.LastDevice = InputDevice.Gamepad;
        // The hint is still on the line, and one step is enough for it to be filled again for the
        // pad.
        f.Step();
        Assert.Equal("Open the inventory (Back) to craft", Line(f));
    }

    [Fact]
    public void The_how_to_text_and_the_tutorial_name_the_keys_as_bound()
    {
        using var f = new FlowFixture();
        // Bound before the home screen is loaded, so the page already meets the changed keys when
        // it is built.
        Assert.Null(ControlBindings.Set(f.Host, VirtualInput.Interact, Key.Q));
        Assert.Null(ControlBindings.Set(f.Host, VirtualInput.Run, Key.LeftControl));
        f.LoadHome();
        f.Step();
        var howTo = MainMenu.menu!.howToPanel!.FindChild("Text")!.GetComponent<ScreenText>()!;
        Assert.StartsWith("Move with W A S D, look with the mouse, run with Ctrl;", howTo.text);
        Assert.Contains("Gather logs and stones (Q), craft tools and weapons in the inventory (Tab), place traps, fires and tents (G).", howTo.text);
        // A brace left over would be a control name that was not replaced.
        Assert.DoesNotContain("{", howTo.text);

        // Moved on the home screen's settings while the page is built: it reads the new key when shown.
        Assert.Null(ControlBindings.Set(f.Host, VirtualInput.Interact, Key.F));
        MainMenu.menu.OnHowTo();
        f.Step();
        Assert.Contains("stones (F)", howTo.text);

        f.StartHunt();
        var panel = f.Hud.tutorialPanelWinter!;
        f.Hud.EnabletutorialPanel();
        f.Hud.OnTutorialPageNext();
        // The second page is the one that names Interact. It must show F, the key set last, and
        // not the earlier Q.
        f.Step();
        Assert.Contains("a stone on the ground and press F to pick it up", panel.FindChild("TutorialPage2/TutorialText")!.GetComponent<ScreenText>()!.text);
        f.Hud.OnTutorialPageNext();
        f.Step();
        Assert.Contains("the inventory (Tab)", panel.FindChild("TutorialPage3/TutorialText")!.GetComponent<ScreenText>()!.text);
        Assert.DoesNotContain("{", panel.FindChild("TutorialPage3/TutorialText")!.GetComponent<ScreenText>()!.text);
    }

    public static TheoryData<string, bool, string> Names => new()
    {
        { "{Run}", false, "Shift" },
        { "{Run}", true, "LS" },
        // The pad has no button for the map: its key is named.
        { "{Map}", true, "M" },
        { "{Move}", false, "W A S D" },
        { "{Move}", true, "the left stick" },
        { "{Fire} and {Zoom}", false, "the left mouse button and the right mouse button" },
        { "{Fire} and {Zoom}", true, "RT and LT" },
        // Braces around no control, and an unclosed one, stay as they are.
        { "{coins} {Jump} {", false, "{coins} Space {" },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void Controls_are_named_by_the_device_in_use(string text, bool pad, string named)
    {
        // Only the device differs between the cases. The bindings are the defaults of a new
        // InputState.
        var input = new InputState { LastDevice = pad ? InputDevice.Gamepad : InputDevice.KeyboardAndMouse };
        Assert.Equal(named, ControlNames.Fill(input, text));
    }

    [Fact]
    public void A_moved_move_key_is_named_in_its_place()
    {
        var input = new InputState();
        // Jump gives up Space first, so the key is free when MoveForward takes it.
        Assert.Null(input.Bindings.Rebind(VirtualInput.Jump, Key.J));
        Assert.Null(input.Bindings.Rebind(VirtualInput.MoveForward, Key.Space));
        // Forward stands first among the four, so Space replaces W and the other three letters
        // keep their places.
        Assert.Equal("Space A S D, jump J", ControlNames.Fill(input, "{Move}, jump {Jump}"));
    }
}
