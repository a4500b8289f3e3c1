namespace Grawlok;

// Drinking at the creek or the lake: with nothing else aimed at, the interact button offers the water the body stands in.
public sealed partial class FPSEnvInteraction
{
    private bool _waterOffered;

    private void OfferWater()
    {
        var player = FPSPlayerControl.fpscontroller;
        if (player is null || player.isDead || !player.IsAtWater || HealthManager.instance is not { IsDestroyed: false }) return;
        var hud = UIController.uicontroller;
        hud?.EnableInteractButton(true);
        hud?.SetInteractLabel(Drinking.VerbAtWater(Host));
        hud?.DisplayHoverObjectName(Drinking.HoverName);
        _waterOffered = true;
    }

    private void DrinkAtWater()
    {
        string said = Drinking.DrinkAtWater(Host);
        Log.Line("Drink at the water: " + said);
        UIController.uicontroller?.ShowItemAdd(said, 1.5f);
        PlayPickUpSound();
        GameManager.Report(Host, "Player", "DrinkWater", 1);
        // The word changes once the flasks are full.
        UIController.uicontroller?.SetInteractLabel(Drinking.VerbAtWater(Host));
    }
}
