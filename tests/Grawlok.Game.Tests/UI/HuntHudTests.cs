/*
 * Checks the hunt's screen by reading the list of draw commands that the UI system builds, instead
 * of comparing pictures. Play1080 starts a hunt at a fixed size, a test changes something, and
 * Refresh lays the screen out again before the commands are read. OnScreen and MarkerDrawn bring
 * pieces and drawn shapes into the same window pixels, so that Overlap can compare them. The death
 * test works differently: it kills the player in several ways and reads the text of the result
 * screen.
 */
using System.Numerics;
using Grawlok.Content;
using Grawlok.Game.Tests.Flow;
using Grawlok.Game.Tests.Player;
using Grawlok.Host.Physics;
using Grawlok.Host.Rendering;
using Grawlok.Host.Scene;
using Grawlok.Host.UI;

namespace Grawlok.Game.Tests.UI;

/// <summary>The hunt's screen at 1920 × 1080 in the real hunt scene: the creature's marker against the HUD's pieces,
/// the instruction line's plate and the result screen after a death.</summary>
public class HuntHudTests
{
    /// <summary>
    /// The UI and the renderer each keep their own screen size. Both have to be set, or a world
    /// point would be projected for one size and laid out for another.
    /// </summary>
    private static FlowFixture Play1080()
    {
        var f = HuntScenePlayerTests.Play();
        UiSystem.Of(f.Host).ScreenSize = new Vector2(1920, 1080);
        var world = RenderWorld.Of(f.Host);
        (world.ScreenWidth, world.ScreenHeight) = (1920, 1080);
        UiSystem.Of(f.Host).Refresh();
        return f;
    }

    /// <summary>A piece's rectangle in window pixels, Y down, as the draw list has it.</summary>
    private static UiRect OnScreen(FlowFixture f, SceneObject piece)
    {
        // Flips y against the fixed height of 1080: a piece from 100 to 150 above the bottom
        // starts at 930 from the top.
        var r = piece.GetComponent<LayoutRect>()!.ScreenRect;
        return new UiRect(r.X, 1080 - r.YMax, r.Width, r.Height);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge don't overlap.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>What the marker drew this layout (it is drawn first): the icon, the arrow's bounds and the label.</summary>
    private static List<UiRect> MarkerDrawn(FlowFixture f, WorldMarker marker)
    {
        var ui = UiSystem.Of(f.Host);
        uint colour = UiColors.Pack(marker.Color);
        var drawn = new List<UiRect>();
        foreach (var c in ui.DrawList.Commands)
        {
            // The marker is known by its colour alone, and the first command in another colour
            // ends it. If nothing of the marker was drawn, the list comes back empty.
            if (c.Color != colour) break;
            // Text is measured, since its command holds no width to rely on. A triangle keeps its
            // three corners in Rect.Min, Rect.Size and Source.Min, so Size is a point here and the
            // bounds are taken over all three.
            drawn.Add(c.Kind switch
            {
                UiDrawKind.Text => new UiRect(c.Rect.X, c.Rect.Y, ui.TextMeasurer.Width(c.Text!, c.FontPixels), c.FontPixels),
                UiDrawKind.Triangle => UiRect.FromMinMax(
                    Vector2.Min(Vector2.Min(c.Rect.Min, c.Rect.Size), c.Source.Min), Vector2.Max(Vector2.Max(c.Rect.Min, c.Rect.Size), c.Source.Min)),
                _ => c.Rect,
            });
        }
        return drawn;
    }

    [Fact]
    public void The_creatures_marker_keeps_clear_of_the_hud_pieces_and_off_the_scope_picture()
    {
        using var f = Play1080();
        var beast = f.Host.FindComponent<Beast>()!;
        beast.enemyIndicator!.SetActive(true);
        var marker = beast.enemyIndicator.GetComponent<WorldMarker>()!;
        f.Hud.EnableEnemyHealth(0);
        var camera = RenderWorld.Of(f.Host).MainCamera!;
        var ui = UiSystem.Of(f.Host);

        var bar = f.Hud.enemyHealth[0].Object.Transform.Parent!.Object;
        // The health element sits two levels below the group, and the marker has to avoid the
        // whole group.
        var vitals = f.Hud.playerHealth!.Object.Transform.Parent!.Parent!.Object;
        (string Name, SceneObject Piece, Vector2 Looked)[] cases =
        [
            ("the Items button", f.Hud.inventoryBtn!, OnScreen(f, f.Hud.inventoryBtn!).Center),
            // Far off to the left at the button's height: clamped to the left edge, over the button.
            ("the Items button (off the screen)", f.Hud.inventoryBtn!, new Vector2(-600, OnScreen(f, f.Hud.inventoryBtn!).Center.Y)),
            ("the creature's health bar", bar, OnScreen(f, bar).Center),
            ("the vitals", vitals, OnScreen(f, vitals).Center),
        ];
        foreach (var (name, piece, looked) in cases)
        {
            // Places the marker 30 units along the ray through the wanted pixel, so that without
            // any avoiding it would be drawn right over the piece.
            var (origin, direction) = camera.ScreenPointToRay(looked);
            marker.Transform.Position = origin + direction * 30f;
            ui.Refresh();
            var drawn = MarkerDrawn(f, marker);
            var area = OnScreen(f, piece);
            // Without this check a marker that was not drawn at all would pass the overlap test.
            Assert.True(drawn.Count >= 2, $"the marker looked for at {name} was not drawn");
            foreach (var d in drawn) Assert.False(Overlap(d, area), $"the marker's {d} is over {name} {area}");
            // Moved just aside, not sent across the screen.
            Assert.True(Vector2.Distance(drawn[0].Center, area.Center) < MathF.Max(area.Width, area.Height) + 200, $"the marker went far from {name}: {drawn[0]}");
        }

        // At the eye the scope's picture fills the screen: no marker on it.
        marker.Transform.Position = camera.Transform.Position + camera.Transform.Forward * 30f;
        f.Hud.sniperScopeOverlay!.SetActive(true);
        ui.Refresh();
        Assert.Empty(MarkerDrawn(f, marker));
        f.Hud.sniperScopeOverlay.SetActive(false);
        ui.Refresh();
        // The marker comes back when the scope is lowered, which shows that the scope hid it and
        // not its place in the world.
        Assert.NotEmpty(MarkerDrawn(f, marker));
    }

    [Fact]
    public void The_instruction_line_sits_on_a_plate_behind_all_its_lines()
    {
        using var f = Play1080();
        var ui = UiSystem.Of(f.Host);
        f.Hud.ShowInstruction(FlowTexts.AxeHint, 10f);
        ui.Refresh();

        var commands = ui.DrawList.Commands.ToArray();
        // A wrapped text gives one command per line, each holding the full text and the range of
        // characters it draws.
        var lines = commands.Where(c => c.Kind == UiDrawKind.Text && c.Text == FlowTexts.AxeHint).ToList();
        Assert.True(lines.Count >= 2, "the hint was expected on two lines or more");
        int firstLine = Array.FindIndex(commands, c => c.Kind == UiDrawKind.Text && c.Text == lines[0].Text);
        uint plate = UiColors.Pack(ScreenParts.TextPlate);
        // Later commands are drawn over earlier ones, so only a rectangle ahead of the first line
        // can lie behind the text. There must be one plate for the whole hint, not one per line.
        var plates = commands.Take(firstLine).Where(c => c.Kind == UiDrawKind.Rect && c.Color == plate).ToList();
        Assert.Single(plates);
        foreach (var line in lines)
        {
            // Only this line's part is measured. The full text would give a width far beyond the
            // plate.
            string words = line.Text![line.TextStart..(line.TextStart + line.TextLength)];
            var box = new UiRect(line.Rect.X, line.Rect.Y, ui.TextMeasurer.Width(words, line.FontPixels), line.FontPixels);
            Assert.True(plates[0].Rect.X <= box.X && plates[0].Rect.XMax >= box.XMax && plates[0].Rect.Y <= box.Y && plates[0].Rect.YMax >= box.YMax,
                $"the line at {box} is not on the plate {plates[0].Rect}");
        }

        // An emptied line leaves no plate behind.
        f.Seconds(10.1f);
        ui.Refresh();
        Assert.DoesNotContain(ui.DrawList.Commands.ToArray(), c => c.Kind == UiDrawKind.Rect && c.Color == plate);
    }

    /// <summary>
    /// Each cause goes through the game's own way of dying, so the test also shows that the cause
    /// is remembered until the result screen is written.
    /// </summary>
    [Theory]
    [InlineData(DeathCause.Grawlok, "Grawlok")]
    [InlineData(DeathCause.Bear, "bear")]
    [InlineData(DeathCause.OutOfBounds, "valley")]
    [InlineData(DeathCause.Hunger, "starved")]
    [InlineData(DeathCause.Cold, "froze")]
    public void The_death_screen_says_what_killed_the_player_with_no_crosshair_through_it(DeathCause cause, string says)
    {
        using var f = Play1080();
        var player = FPSPlayerControl.fpscontroller!;
        var needs = HealthManager.instance!;
        // Health is brought down to 2 so that a single hit from the creature or the bear is
        // enough.
        player.SetPlayerHealth(2);
        switch (cause)
        {
            case DeathCause.Grawlok:
                f.Host.FindComponent<Beast>()!.OnHitPlayer(player.Object);
                break;
            case DeathCause.Bear:
                f.Host.FindComponents<AnimalMovement>().First(a => a.animalType == AnimalType.Bear).OnDamagePlayer(player.Object);
                break;
            case DeathCause.OutOfBounds:
                var edge = f.Host.CreateObject("Edge");
                edge.Tag = "Out";
                // The trigger is handed to the player directly, so no walk to the valley's border
                // and no physics step is needed.
                player.OnTriggerEnter(edge.AddComponent<BoxCollider>(b => b.IsTrigger = true));
                break;
            case DeathCause.Hunger:
                needs.SetHungerHealth(-1f);
                break;
            case DeathCause.Cold:
                needs.SetTempHealth(-1f);
                break;
        }
        Assert.True(f.Test.Until(() => f.Hunt.IsRevivePanelOpen, FlowFixture.Frame, 500), "the player did not die");
        // A dying player is offered a revive first, and the result only comes once that is turned
        // down.
        f.Hunt.CancelRevive();
        Assert.True(f.Test.Until(() => GameOver.gameover?.levelFail is { ActiveSelf: true }, FlowFixture.Frame, 1000), "the result did not show");
        var screen = GameOver.gameover!;

        string message = screen.levelInstruction!.GetComponent<ScreenText>()!.text;
        Assert.Contains(says, message, StringComparison.Ordinal);
        // The general text for a lost hunt would not tell the player what happened, so it must not
        // be the one shown.
        Assert.NotEqual(FlowTexts.HuntLost, message);
        Assert.False(f.Hud.playerFocusPoint!.ActiveInHierarchy, "the crosshair shows through the result");
    }
}
