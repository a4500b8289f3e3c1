using System.Numerics;
using Grawlok.Host.Input;
using Grawlok.Host.Scene;
using Grawlok.Host.UI;
using static Grawlok.Content.ScreenParts;

namespace Grawlok.Content;

/// <summary>What the player looks at, on the hunt screen: the interact button under the hover name, the health bar
/// of a tree or stone, the line that announces what was collected and the place button.</summary>
public static class InteractionHudLayout
{
    private static readonly Vector4 KeyCap = new(0.96f, 0.80f, 0.36f, 1f);
    private static readonly Vector4 Back = new(0f, 0f, 0f, 0.55f);
    private static readonly Vector4 WoodGreen = new(0.46f, 0.78f, 0.32f, 1f);

    public sealed record Built(ScreenButton Interact, ScreenImage InteractKey, SceneObject Health, ScreenImage HealthFill,
        ScreenText HealthText, ScreenText AddItem, SceneObject AddItemBox, SceneObject Place)
    {
        public void Apply(UIController u)
        {
            u.interactButton = Interact;
            u.envInteractBtn = InteractKey;
            u.objectHealth = Health;
            u.objectHealthFill = HealthFill;
            u.objectHealthText = HealthText;
            u.addItemText = AddItem;
            u.addItemCont = AddItemBox;
            u.itemPlaceBtn = Place;
        }
    }

    /// <summary>The interact button fills the hover panel; the rest lies on the canvas.</summary>
    public static Built Build(SceneObject canvas, SceneObject hoverPanel, Func<UIController?> hud)
    {
        var interact = Button(hoverPanel, "InteractButton", "Pick up", () => hud()?.OnInteractBtnPressed(), r => r.Stretch());
        var key = Image(interact.Object, "InteractKey", KeyCap, null, r => r.Place(new Vector2(0, 0.5f), new Vector2(-34, 0), new Vector2(48, 48)));
        key.Widget.CornerRadius = 8f;
        // The key cap names the interact key as it is now (or the pad's button while the pad is in use).
        var keyLabel = Text(key.Object, "Key", "", r => r.Stretch(), 30);
        BindingText.On(keyLabel.Object, "{" + VirtualInput.Interact + "}");
        keyLabel.Widget.Color = new Vector4(0.1f, 0.08f, 0.05f, 1f);

        var health = Panel(canvas, "ObjectHealth", active: false, place: r => r.Place(new Vector2(0.5f), new Vector2(0, -148), new Vector2(340, 30)));
        var back = Image(health, "Back", Back, null, r => r.Stretch());
        back.Widget.CornerRadius = 8f;
        var fill = Image(back.Object, "Fill", WoodGreen, null, r => r.Stretch(UiInsets.All(4)));
        fill.Widget.FillMethod = FillMethod.Horizontal;
        fill.Widget.CornerRadius = 6f;
        var number = Text(health, "Value", "", r => r.Stretch(), 24);

        var addBox = Panel(canvas, "AddItem", active: false, place: r => r.Place(new Vector2(0.5f), new Vector2(0, 130), new Vector2(520, 60)));
        var addText = OnPlate(Text(addBox, "AddItemText", "", r => r.Stretch(), 40));
        addText.Widget.Color = KeyCap;

        var place = Button(canvas, "PlaceButton", "Place", () => hud()?.OnPlaceBtnPressed(), At(1, 0, -200, 230, 260, 80)).Object;
        BindingText.On(place, "{" + VirtualInput.Place + "}  Place");
        place.SetActive(false);

        return new Built(interact, key, health, fill, number, addText, addBox, place);
    }
}
