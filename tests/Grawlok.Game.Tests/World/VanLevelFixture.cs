/*
 * Brings a test into the van level by way of the home screen and offers short ways to its
 * singletons and pickups. The constructor sets the tutorial preference before Enter loads
 * anything, and Enter returns only when the level has started and EnvInteract exists, so the other
 * members can be used straight after construction.
 */
using Grawlok.Content;
using Grawlok.Game.Tests.Flow;
using Grawlok.Host.Scene;

namespace Grawlok.Game.Tests.World;

/// <summary>The van level entered as the home screen's Tutorial button does, run until the level has started.</summary>
public sealed class VanLevelFixture : IDisposable
{
    public FlowFixture Flow { get; }

    public VanLevelFixture(bool tutorialPlayed = false, FlowFixture? flow = null)
    {
        // A flow passed in is taken over: Dispose disposes it as well.
        Flow = flow ?? new FlowFixture();
        if (tutorialPlayed) Flow.Host.Preferences.SetInt(StartTutorial.PlayedKey, 1);
        Enter();
    }

    /// <summary>From the home screen, as a player does.</summary>
    public void Enter()
    {
        Flow.LoadHome();
        Flow.Step();
        MainMenu.menu!.OnTutorial();
        Flow.Step();
        Flow.AttachLinks();
        Assert.True(Flow.Test.Until(() => GameController.controller?.gameStatus == GameStatus.Started && EnvInteract.envinteract is not null, FlowFixture.Frame, 500), "the van level did not start");
        Flow.Step();
    }

    public EnvInteract Env => EnvInteract.envinteract!;
    public ItemManager Items => ItemManager.itemManager!;
    /// <summary>
    /// Null when the tutorial exists but is not active in the scene.
    /// </summary>
    public StartTutorial? Tutorial => StartTutorial.tutorial is { Object.ActiveInHierarchy: true } t ? t : null;
    public DoorOpen Door => Env.vanDoor!;
    public SceneObject Player => FPSPlayerControl.fpscontroller!.Object;

    public void Pick(SceneObject obj)
    {
        Env.OnInteractWith(obj);
        Flow.Step();
    }

    public void PickAllWeapons()
    {
        foreach (var w in new[] { Items.axe, Items.shotGun, Items.sniper, Items.trackGun }) Pick(w!);
    }

    public void PickAmmo(int packs)
    {
        // Packs are taken in the order shotgun, sniper, tracking gun, from the start on each call.
        var all = Items.collectableShotAmmo.Concat(Items.collectableSniperAmmo).Concat(Items.collectableTrackAmmo).ToArray();
        for (int i = 0; i < packs; i++) Pick(all[i]);
    }

    public void Dispose() => Flow.Dispose();
}
