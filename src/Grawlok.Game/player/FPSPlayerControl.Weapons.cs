/*
 * Drives the held weapon from input: each TickWeapons reads the buttons and wheel, burns the torch
 * and moves the sniper, while item changes, shots, reloads and wear-out run as named routines
 * across frames. currentSelectedItemId ties it together: -1 is an empty hand, an index within guns
 * a weapon, and a higher one a placeable item. Rounds, wear and burning time live in the wallet's
 * records, reached through Record. OnChangeWeapon copies the gun's timings and damage into fields
 * that later shots use, so it must finish before firing, which IsChangingItem ensures in
 * OnGunFire.
 */
using System.Numerics;
using Grawlok;
using Grawlok.Host.Animation;
using Grawlok.Host.Audio;
using Grawlok.Host.Input;
using Grawlok.Host.Physics;
using Grawlok.Host.Rendering;
using Grawlok.Host.Scene;
using Grawlok.Host.Time;

// The hand-held side of the player: the item in hand and its change, firing along the screen centre, the magazine
// and the spare rounds, reloading, topping up from the inventory, the rewarded refill, the axe's wear, the torch
// that burns out, and the sniper's zoom.
public sealed partial class FPSPlayerControl
{
    public const string CraftAgainText = "You need to craft this weapon  again!";
    public const string AmmoRefillText = "<color=yellow> You have run out of ammunition! </color> \n \n Get Ammunition Round";
    public const int HandLayer = 18;
    public const float PutAwaySeconds = 0.35f;

    public AudioClip? needReload;
    public Template? impactEffect;
    public Template? trackBullet;
    public SceneObject? sniperZoomCamera;
    public SceneObject? sniperScope;
    public SceneObject? placeableItemDetector;
    public SceneObject? placementObject;
    public Template? axeEffect;
    public GunProp[] guns = [];
    public Vector3 sniperNormalPos;
    public Vector3 sniperZoomPos;
    public AudioClip? gunSound;
    public AudioClip? reloadSound;
    public SceneObject? muzzleEffect;
    public Template? bloodSplash;
    public int currentSelectedItemId = -1;
    public Vector3 sniperZoomTarget;
    public GameItem? currentGameItem;
    public bool inFire;
    public bool inReload;
    public bool canCamJerk;
    /// <summary>
    /// True only while the rifle is moving in or out; whether the scope is up is told by
    /// sniperZoomPressCounter.
    /// </summary>
    public bool zoomSniper;
    public bool isTrackBulFire;
    public bool canPlaceItem;
    public float craftDamage;
    /// <summary>
    /// 1 from the press that zooms in until the press that zooms out, otherwise 0.
    /// </summary>
    public int sniperZoomPressCounter;
    public float shotTime;
    public float reloadTime;
    public float shootRange;
    public float damageVal;
    /// <summary>
    /// Working copy of the wear in the wallet's record; WearAxe writes both, so they stay equal
    /// while the axe is in hand.
    /// </summary>
    public int axeCount;
    public float breakDamge;
    public float sniperZoomTransitionValue;
    /// <summary>
    /// Seconds between the press and the moment the shot takes effect; shotTime is the pause after
    /// it.
    /// </summary>
    public float waitTime;

    /// <summary>The burning torch is in hand.</summary>
    public bool isHoldingfire;

    /// <summary>The slot of the sniper's hand model, which the zoom moves.</summary>
    public int sniperSlot = Grawlok.Content.WeaponBalance.SniperSlot;

    /// <summary>
    /// "Zoom" is not in this list, so ResetAnim leaves it alone and LeaveZoom clears it itself.
    /// </summary>
    private static readonly string[] WeaponBools = ["End", "Walk", "Fire", "Reload", "Start", "Run", "Idle"];

    private static PlayerManager? Wallet => PlayerManager.player;

    /// <summary>
    /// Gives null when there is no wallet or the slot is not valid, and callers take that as no
    /// rounds, no wear and nothing to reload.
    /// </summary>
    private static ItemDynamicProperties? Record(int slot) =>
        Wallet is { } wallet && wallet.IsValidIndex(slot) ? wallet.properties.items![slot] : null;

    private bool IsWeaponSlot(int slot) => slot >= 0 && slot < guns.Length;

    // ---- the item in hand ----

    /// <summary>Takes <paramref name="item"/> in hand (from the inventory bar); the same item again changes nothing.</summary>
    public void OnChangeSelectedItem(GameItem item)
    {
        int p = item.playerObjectId;
        if (p == currentSelectedItemId) return;
        // Cleared first and set again only for slot 0, so the torch stops burning as soon as
        // anything else is taken in hand.
        isHoldingfire = false;
        float delay = 0f;
        int previous = currentSelectedItemId;
        // Only a weapon gets the put-away animation and its 0.35 seconds; from an empty hand or a
        // placeable item the change waits a single frame.
        if (IsWeaponSlot(previous))
        {
            ChangeAnimation("End", true);
            delay = PutAwaySeconds;
        }
        // WearOut clears isPurcahsed, so an axe or torch taken up after the last one was used up
        // passes through NewWeaponCrafted again.
        if (IsWeaponSlot(p) && Record(p) is { isPurcahsed: false }) Wallet?.NewWeaponCrafted(p, guns[p]);
        if (p == 0) isHoldingfire = true;
        // Slot, item and kind are set before the routine starts, because OnChangeWeapon reads them
        // when the delay is over.
        currentSelectedItemId = p;
        currentGameItem = item;
        // Nothing else gives the kind in hand its value: the tracking mark and the refill read it.
        currentSelectedItem = item.itemName;
        // Both tests are needed: zoomSniper catches a rifle still moving, also on its way out, and
        // the counter catches a scope that is already up and at rest.
        if (zoomSniper || sniperZoomPressCounter == 1) LeaveZoom();
        // The routine runs under its method name, by which IsChangingItem finds it and holds off
        // firing.
        StartRoutine(ChangeItem(previous, p, delay), nameof(ChangeItem));
        GameManager.Report(Host, "PlayerObjectInHand", item.itemName.ToString(), 1);
    }

    /// <summary>An item is being put away or taken up.</summary>
    public bool IsChangingItem => IsRoutineRunning(nameof(ChangeItem));

    private IEnumerator<Wait?> ChangeItem(int previous, int p, float delay)
    {
        if (delay > 0)
        {
            ResetAnim();
            yield return Wait.Seconds(delay);
        }
        yield return Wait.Frame;
        FPSEnvInteraction.envInteraction?.EnablePlayerInventoryItem(p);
        // All models are hidden before one is shown, so the hand never shows the old and the new
        // item together.
        foreach (var model in fpCamInventoryObjects) model?.SetActive(false);
        if (p >= 0 && p < fpCamInventoryObjects.Length && fpCamInventoryObjects[p] is { } shown)
        {
            shown.SetActive(true);
            SetLayerRecursively(shown, HandLayer);
        }
        // A weapon hides the placement preview and a placeable item brings it up; a slot beyond
        // the hand models does neither.
        if (IsWeaponSlot(p))
        {
            placeableItemDetector?.SetActive(false);
            placementObject?.SetActive(false);
            OnChangeWeapon(p, previous);
        }
        else if (p >= 0 && p < fpCamInventoryObjects.Length)
        {
            placeableItemDetector?.SetActive(true);
            placementObject?.SetActive(true);
        }
    }

    /// <summary>
    /// Expects currentSelectedItem to be set already, since the tracking flag and the body
    /// animation depend on the kind in hand.
    /// </summary>
    public void OnChangeWeapon(int val, int lastVal)
    {
        if (!IsWeaponSlot(val))
        {
            Log.Error("No Weapon Available At Index: " + currentSelectedItem);
            return;
        }
        var g = guns[val];
        canCamJerk = g.canCamJerk;
        // Must be assigned before the ChangeAnimation calls below, which act on whatever
        // weaponAnim holds.
        weaponAnim = g.weaponAnimator;
        muzzleEffect = g.gunMuzzle;
        bloodSplash = g.gunSplash;
        gunSound = g.gunSound;
        reloadSound = g.reloadSound;
        // The wear is the player's: a worn axe taken up again keeps its wear.
        axeCount = Record(val)?.axeCount ?? g.axeCount;
        // An empty gun comes to hand loaded when the inventory holds its ammunition.
        if (g.usesAmmo && Record(val) is { ammoCount: <= 0, remainingAmmo: <= 0 }) Wallet?.RefillCurrentAmmo(val);
        // Comes after the wear and the rounds are settled, because it shows both as they now
        // stand.
        RefreshCount();
        shotTime = g.shotTime;
        waitTime = g.waitTime;
        reloadTime = g.reloadTime;
        shootRange = g.weaponRange;
        damageVal = g.weaponDamage;
        // The tracking gun's round is seen flying to its mark.
        isTrackBulFire = currentSelectedItem == CollectableItemNames.TrackingGun;
        craftDamage = g.craftDamage;
        breakDamge = g.breakDamage;
        ChangeAnimation("Start", true);
        ChangeAnimation("Idle", true);
        tpsAnimator?.Play(currentSelectedItem.ToString());
        Schedule("WeaponStartEnd", 0.25f, () => ChangeAnimation("Start", false));
    }

    public int GetCurrentItem() => currentSelectedItemId;

    /// <summary>Loaded plus spare rounds of the item in hand.</summary>
    public int GetTotalCurrentWpnAmmo() => Record(currentSelectedItemId) is { } r ? r.ammoCount + r.remainingAmmo : 0;

    public void ChangeAnimation(string name, bool val) => weaponAnim?.SetBool(name, val);

    public void ResetAnim()
    {
        // Going through ChangeAnimation makes this harmless when no weapon animator is set.
        foreach (var name in WeaponBools) ChangeAnimation(name, false);
    }

    // ---- firing ----

    private Grawlok.IInventoryScreen? _screen;

    /// <summary>Listens to the inventory screen once there is one (it may come after the player).</summary>
    private void ConnectInventoryScreen()
    {
        var screen = Grawlok.InventoryScreenLink.Of(Host);
        // TickWeapons calls this repeatedly, so an unchanged screen must end here; otherwise the
        // handlers would pile up and one purchase would be reported many times.
        if (screen == _screen) return;
        if (_screen is not null)
        {
            // The handlers leave the old screen before the new one is taken, so a replaced screen
            // can no longer change the count or send reports.
            _screen.onInGameItemUpdate -= OnUpdateWeaponAmmo;
            _screen.onInGameItemPurchase -= OnItemPurchased;
            _screen.onInGameWeaponPurchase -= OnWeaponPurchased;
        }
        _screen = screen;
        if (screen is null) return;
        screen.onInGameItemUpdate += OnUpdateWeaponAmmo;
        screen.onInGameItemPurchase += OnItemPurchased;
        screen.onInGameWeaponPurchase += OnWeaponPurchased;
    }

    private void TickWeapons()
    {
        // Runs before the state check, so the screen is connected even before the game starts,
        // while it is paused or after death.
        ConnectInventoryScreen();
        if (gameStatus != GameStatus.Started || isDead || Clock.TimeScale <= 0f) return;
        if (Input.GetButtonDown(VirtualInput.Fire)) OnGunFire();
        if (Input.GetButtonDown(VirtualInput.Reload) && UsesAmmoInHand) GunReload();
        if (Input.GetButtonDown(VirtualInput.Zoom) && currentSelectedItemId == sniperSlot) OnSniperZoomPressed();
        // Only the wheel's direction counts: a reading of 0.3 and one of 3 both turn the scope by
        // one step.
        if (Input.ScrollWheel != 0f && currentSelectedItemId == sniperSlot && sniperZoomPressCounter == 1) TurnScope(Math.Sign(Input.ScrollWheel));
        if (isHoldingfire) BurnTorch();
        if (zoomSniper) MoveSniper();
    }

    /// <summary>
    /// The slot check comes first because guns may not be indexed with -1 or with a placeable
    /// item's slot.
    /// </summary>
    private bool UsesAmmoInHand => IsWeaponSlot(currentSelectedItemId) && guns[currentSelectedItemId].usesAmmo;

    public void OnGunFire()
    {
        int p = currentSelectedItemId;
        if (p < 0) return;
        if (!IsWeaponSlot(p))
        {
            Log.Line("PlacableItem");
            return;
        }
        // Until the change is done the hand holds neither the old weapon nor the new one.
        if (inFire || inReload || IsChangingItem) return;
        // A missing record counts as zero rounds, so a gun without one gives the reload sound
        // instead of a shot.
        if (guns[p].usesAmmo && (Record(p)?.ammoCount ?? 0) < 1)
        {
            PlaySound(needReload);
            GameManager.Report(Host, "PlayerFires", "NeedsReload", 1);
            return;
        }
        // The shot goes where the crosshair was at the press, at what it showed then.
        _pressAim = TakeAim();
        StartRoutine(Shot(), nameof(Shot));
        GameManager.Report(Host, "PlayerFires", currentSelectedItem.ToString(), 1);
    }

    private IEnumerator<Wait?> Shot()
    {
        // Checked again inside the routine, before inFire is set, so a second start cannot overlap
        // a shot, a reload or an item change.
        if (inFire || inReload || IsChangingItem) yield break;
        // The slot is fixed here, so the round is taken from the weapon that fired even if the
        // hand changes during the waits.
        int p = currentSelectedItemId;
        movement?.OnCamShake(canCamJerk);
        if (weaponAnim is not null)
        {
            ChangeAnimation("Fire", true);
            tpsAnimator?.SetTrigger("Attack");
            if (isRunning) ChangeAnimation("Run", false);
        }
        else
        {
            Log.Error("No Animator is Assigned");
        }
        // Held from here until shotTime has run out, which sets the rate of fire: with waitTime
        // 0.1 and shotTime 0.4 the next shot can start after about half a second.
        inFire = true;
        yield return Wait.Seconds(waitTime);

        var record = Record(p);
        // An axe wears by the blows that land, below; a swing at the air costs nothing.
        if (record is { isAxe: true }) { }
        else if (record is { ammoCount: > 0 })
        {
            // Slot 0 loses no round; the torch is used up by time, in BurnTorch.
            if (p != 0)
            {
                record.ammoCount -= 1;
                UIController.uicontroller?.SetActiveItemCountText(record.ammoCount + " / " + record.remainingAmmo);
            }
            if (IsWeaponSlot(p) && guns[p].usesAmmo)
            {
                if (muzzleEffect is not null)
                {
                    muzzleEffect.SetActive(true);
                    Schedule("MuzzleOff", 0.08f, () => muzzleEffect?.SetActive(false));
                }
                // Reads the count after the deduction: firing the last of 1 / 0 leaves 0 / 0, so
                // the reload button is animated, and with no packs the refill is offered. A
                // missing wallet counts as no packs.
                if (record.ammoCount <= 0)
                {
                    UIController.uicontroller?.SetReloadButtonAnim(true);
                    // Packs in the inventory reload it; the refill is offered only when there are none.
                    if (record.remainingAmmo <= 0 && Wallet?.AmmoPacksFor(p) is not > 0) RequestForBulletsRefill();
                }
            }
        }
        PlaySound(gunSound);
        GameManager.Report(Host, "Gun_Fire_" + p, "Sel_Gun", p);

        var aim = _pressAim;
        var (origin, direction) = (aim.Origin, aim.Direction);
        // A body seen at the press is hit even if it has moved during waitTime. If it is no longer
        // living, the shot falls through to whatever lies along the same line now.
        if (aim.Body is { } seen && IsLivingBody(seen))
        {
            if (record is { isAxe: true }) WearAxe(record);
            TrailRecorder.Note(Host, TrailEventKind.Shot, Transform.Position, (int)(seen.CompareTag("Enemy") ? ShotTarget.Creature : ShotTarget.Animal));
            // LocalPoint is in the body's own space, so TransformPoint puts the effect on the body
            // where it stands now.
            HitWith(seen, seen.Transform.TransformPoint(aim.LocalPoint), p);
        }
        else if (SightAlong(origin, direction, out var body, out var point, out var hit))
        {
            if (record is { isAxe: true }) WearAxe(record);
            // Trees and stones are looked for only when the line met no body, so a body found
            // there takes the shot itself.
            var tree = body is null ? hit.Object.GetComponent<Cutabletree>() : null;
            var stone = body is null ? hit.Object.GetComponent<StoneBreakable>() : null;
            var target = body is not null ? (body.CompareTag("Enemy") ? ShotTarget.Creature : ShotTarget.Animal)
                : tree is not null || stone is not null ? ShotTarget.TreeOrStone
                : hit.Object.GetComponentInParent<Beast>() is not null ? ShotTarget.Creature : ShotTarget.Other;
            TrailRecorder.Note(Host, TrailEventKind.Shot, Transform.Position, (int)target);
            if (tree is not null || stone is not null)
            {
                if (p >= 1) yield return Wait.Frame;
                HitGatherable(tree, stone, point);
            }
            else HitWith(body ?? hit.Object, point, p);
        }
        else TrailRecorder.Note(Host, TrailEventKind.Shot, Transform.Position, (int)ShotTarget.Nothing);
        if (isTrackBulFire && trackBullet is not null)
        {
            // The round starts at the muzzle when there is one but flies to a point on the aim
            // line, so it closes on the crosshair instead of running beside it.
            var from = muzzleEffect?.Transform.Position ?? origin;
            Spawn(trackBullet, from, Quaternion.Identity).GetComponent<BulletMove>()?.StartMoving(origin + direction * 80f);
        }
        yield return Wait.Seconds(shotTime);
        inFire = false;
        ChangeAnimation("Fire", false);
        if (isRunning) ChangeAnimation("Run", false);
    }

    private void WearAxe(ItemDynamicProperties record)
    {
        // Counts down to the breaking blow: from 2 it shows "1 use left", from 1 it shows "0 uses
        // left" and starts WearOut.
        axeCount -= 1;
        record.axeCount = axeCount;
        UIController.uicontroller?.SetActiveItemCountText(AxeUsesText(axeCount));
        if (axeCount <= 0) StartRoutine(WearOut(), nameof(WearOut));
    }

    /// <summary>The HUD's count for an axe: the blows it has left.</summary>
    public static string AxeUsesText(int uses) =>
        uses.ToString(System.Globalization.CultureInfo.InvariantCulture) + (uses == 1 ? " use left" : " uses left");

    /// <summary>Through the middle of the screen from the main camera (the player's view when there is none).</summary>
    private (Vector3 Origin, Vector3 Direction) AimRay()
    {
        // Falls back step by step: the active camera named Main Camera, any active camera, the
        // look pivot, and last the player's own transform.
        var camera = Host.FindComponents<Camera>().FirstOrDefault(c => c.Object.Name == "Main Camera" && c.IsActiveAndEnabled)
            ?? Host.FindComponents<Camera>().FirstOrDefault(c => c.IsActiveAndEnabled);
        var eye = camera?.Transform ?? movement?.GetCamPivot() ?? Transform;
        return (eye.Position, Vector3.Normalize(eye.Forward));
    }

    private void HitWith(SceneObject target, Vector3 point, int p)
    {
        string held = currentSelectedItem.ToString();
        // Tag and component must both be there; an object tagged Enemy without a Beast above it
        // gets only the plain effect at the end.
        if (target.CompareTag("Enemy") && target.GetComponentInParent<Beast>() is { } beast)
        {
            if (currentSelectedItem == CollectableItemNames.TrackingGun) beast.OnTrackBulletHit();
            // The cast drops the fraction, so a damage of 12.9 takes 12 from a beast, while an
            // animal below receives the full value.
            beast.OnEnemyHit((int)damageVal, false);
            beast.OnPlayerFirstHit((int)currentSelectedItem);
            SpawnEffect(Host.Preferences.GetInt("Allergy") == 1 ? bloodSplash : impactEffect, point);
            GameManager.Report(Host, "GW_Ht_GN_" + held, "Att_Gun", (int)currentSelectedItem);
            return;
        }
        if (target.CompareTag("Animal") && target.GetComponentInParent<AnimalMovement>() is { } animal)
        {
            animal.ReportShot(damageVal, (int)currentSelectedItem);
            animal.OnHit(damageVal, true);
            SpawnEffect(Host.Preferences.GetInt("Allergy") == 1 ? bloodSplash : impactEffect, point);
            GameManager.Report(Host, "Player ", animal.animalType + "HitWith" + held, 1);
            return;
        }
        // Slot 1 leaves the axe's effect and higher weapon slots the impact effect; slot 0 leaves
        // none.
        if (p == 1) SpawnEffect(axeEffect, point);
        else if (p >= 2) SpawnEffect(impactEffect, point);
    }

    private void HitGatherable(Cutabletree? tree, StoneBreakable? stone, Vector3 point)
    {
        string held = currentSelectedItem.ToString();
        // A destroyed tree or stone takes no more blows and gives no effect, sound or report.
        if (tree is { IsDestroyed: false })
        {
            tree.OnHit(craftDamage);
            SpawnEffect(impactEffect, point);
            PlaySound(treeCuttingSound);
            GameManager.Report(Host, "Player ", "Hits Tree With" + held, 1);
        }
        else if (stone is { IsDestroyed: false })
        {
            // Stones take breakDamge and trees craftDamage, so each gun can be strong against one
            // and weak against the other.
            stone.OnHit(breakDamge);
            SpawnEffect(axeEffect, point);
            GameManager.Report(Host, "Player ", "Hits Stone With" + held, 1);
        }
    }

    private void SpawnEffect(Template? effect, Vector3 at)
    {
        if (effect is not null) Spawn(effect, at, Quaternion.Identity);
    }

    // ---- reloading and ammunition ----

    public void GunReload()
    {
        int p = currentSelectedItemId;
        if (!IsWeaponSlot(p) || Record(p) is not { } r) return;
        int magazine = guns[p].perRoundAmmo;
        // Ends before a pack is touched, so pressing reload with a full magazine or during a
        // reload costs nothing from the inventory.
        if (r.ammoCount >= magazine || inReload) return;
        // Out of spare rounds: a pack from the inventory.
        if (r.remainingAmmo <= 0 && Wallet?.TakeAmmoPack(p) != true) return;
        // Worked out after any pack was taken, from the spare count as it then stands. With a
        // magazine of 30, 12 loaded and 10 spare it takes min(18, 10) = 10, leaving 22 / 0.
        int take = Math.Min(magazine - r.ammoCount, r.remainingAmmo);
        r.remainingAmmo -= take;
        r.ammoCount += take;
        // The rounds have already moved; the flag only holds off firing and another reload until
        // Reloading has waited out reloadTime.
        inReload = true;
        PlaySound(reloadSound);
        UIController.uicontroller?.SetReloadButtonAnim(false);
        GameManager.Report(Host, "GunReload_" + currentSelectedItem, "Reload", 1);
        if (weaponAnim is not null)
        {
            weaponAnim.Enabled = true;
            ChangeAnimation("Reload", true);
        }
        tpsAnimator?.SetTrigger("Reload");
        StartRoutine(Reloading(r), nameof(Reloading));
    }

    private IEnumerator<Wait?> Reloading(ItemDynamicProperties r)
    {
        UIController.uicontroller?.SetActiveItemCountText(r.ammoCount + " / " + r.remainingAmmo);
        yield return Wait.Seconds(reloadTime);
        inReload = false;
        ChangeAnimation("Reload", false);
    }

    /// <summary>Rounds taken from the inventory: into the spare, then into the magazine as a reload does.</summary>
    public void SetAmmoFromInventory(int objId, int ammoCount)
    {
        if (Record(objId) is not { } r) return;
        r.remainingAmmo += ammoCount;
        // A slot without a gun has a magazine of 0, so everything received stays in the spare
        // count.
        int magazine = IsWeaponSlot(objId) ? guns[objId].perRoundAmmo : 0;
        // With a magazine of 8, 3 loaded, none spare and 20 received it takes 5, giving 8 / 15.
        // The lower bound of 0 keeps a magazine above its size from giving rounds back: 8 - 10
        // would be -2.
        int take = Math.Max(0, Math.Min(magazine - r.ammoCount, r.remainingAmmo));
        r.remainingAmmo -= take;
        r.ammoCount += take;
        UIController.uicontroller?.SetReloadButtonAnim(r.ammoCount < 1);
        if (currentSelectedItemId >= 1 && UsesAmmoInHand)
        {
            UIController.uicontroller?.SetActiveItemCountText(r.ammoCount + " / " + r.remainingAmmo);
            if (currentGameItem is not null) UIController.uicontroller?.SetActiveWeaponImg(currentGameItem);
        }
    }

    /// <summary>The inventory changed a weapon's rounds: the count in the HUD follows for the weapon in hand.</summary>
    public void OnUpdateWeaponAmmo(string weaponName)
    {
        // The name has to match the item kind's enum name exactly, or the count stays as it is.
        if (weaponName == currentSelectedItem.ToString()) RefreshCount();
    }

    /// <summary>The HUD's count for the item in hand.</summary>
    private void RefreshCount()
    {
        var ui = UIController.uicontroller;
        int p = currentSelectedItemId;
        if (ui is null) return;
        var r = Record(p);
        // Tested before the ammunition case, so an axe is always shown by its uses and not as
        // loaded / spare.
        if (r is { isAxe: true })
        {
            ui.SetActiveItemCountText(AxeUsesText(axeCount));
            // Else the last gun's picture stays beside the axe's count.
            if (currentGameItem is not null) ui.SetActiveWeaponImg(currentGameItem);
        }
        else if (UsesAmmoInHand && r is not null)
        {
            ui.SetActiveItemCountText(r.ammoCount + " / " + r.remainingAmmo);
            if (currentGameItem is not null) ui.SetActiveWeaponImg(currentGameItem);
            // Only switches the animation on; GunReload, SetAmmoFromInventory and
            // OnSuccessAmmoRefill switch it off once there are rounds.
            if (r.ammoCount < 1) ui.SetReloadButtonAnim(true);
        }
        else
        {
            ui.SetActiveItemCountText("");
            ui.SetActiveImagefalse();
        }
    }

    // ---- the rewarded refill ----

    public void RequestForBulletsRefill()
    {
        int item = (int)currentSelectedItem;
        GameManager.Report(Host, "ReqRFL_Ammo_" + item, "def", 1);
        // The outcome comes back through the four callbacks; only the success one adds rounds, and
        // two others just report.
        UIController.uicontroller?.OnDisplayRevivalVideoPanel(AmmoRefillText, RewardedVideoType.ammoRefill, OnSuccessAmmoRefill,
            OnAmmoVideoPress, OnFailAmmoRefill, OnSkipAmmoRefill);
    }

    public void OnAmmoVideoPress() => GameManager.Report(Host, "PresRFL_Ammo_" + (int)currentSelectedItem, "def", 1);

    public void OnSuccessAmmoRefill()
    {
        // The gun's own record holds no rounds: the refill is one pack of its ammunition.
        var catalogue = InventoryManager.inventory;
        var item = catalogue?.weapons.FirstOrDefault(w => w?.itemName == currentSelectedItem);
        // A found item means the catalogue exists, so the null-forgiving mark holds. A kind with
        // no ammunition pack for its slot gains nothing.
        if (item is not null && catalogue!.AmmoForSlot(item.playerObjectId) is { } pack) Wallet?.IncreaseAmmo(item.playerObjectId, pack.perRoundAmmo);
        UIController.uicontroller?.SetReloadButtonAnim(false);
        RefreshCount();
    }

    public void OnFailAmmoRefill() { }

    public void OnSkipAmmoRefill() => GameManager.Report(Host, "SkpRFL_Ammo_" + (int)currentSelectedItem, "def", 1);

    // ---- wear ----

    private void BurnTorch()
    {
        // The torch's record is the one in slot 0, and fireTimer is its burning time left in
        // seconds.
        if (Record(0) is not { } r) return;
        // With 0.01 left, a frame of 0.016 brings the timer to -0.006 and the next tick starts
        // WearOut. The timer stands still while TickWeapons returns early, as in a pause.
        if (r.fireTimer > 0) r.fireTimer -= Clock.DeltaTime;
        else if (!IsRoutineRunning(nameof(WearOut))) StartRoutine(WearOut(), nameof(WearOut));
    }

    /// <summary>The axe used up or the torch burnt out: it leaves the hand and one leaves the inventory.</summary>
    private IEnumerator<Wait?> WearOut()
    {
        isHoldingfire = false;
        var ui = UIController.uicontroller;
        ui?.ClearAllUIButtons();
        // Slot and item id are read before the hand is emptied below, because the record and the
        // inventory count still need them after that.
        int p = currentSelectedItemId;
        if (Record(p) is { } r) r.isPurcahsed = false;
        int itemId = currentGameItem?.itemId ?? -1;
        // Emptied before the wait, so OnGunFire sees -1 and ignores presses while the used-up
        // model is still in view.
        currentSelectedItemId = -1;
        FPSEnvInteraction.envInteraction?.SetCurrentActiveItem(-1);
        yield return Wait.Seconds(0.75f);
        foreach (var model in fpCamInventoryObjects) model?.SetActive(false);
        ui?.SetActiveImagefalse();
        ui?.SetActiveItemCountText("");
        // Without the inventory screen the record alone loses the item.
        if (itemId >= 0 && Grawlok.InventoryScreenLink.Of(Host) is { } screen) screen.OnUpdateInventoryItem(itemId, -1);
        else if (itemId >= 0) Wallet?.SetItemCount(itemId, -1);
        ui?.ShowInstruction(CraftAgainText, 3f);
    }

    // ---- the sniper's zoom ----

    /// <summary>The zoom button: in and out by turns; returns 1 when zoomed in.</summary>
    public int OnSniperZoomPressed()
    {
        // Starts the movement: from now on TickWeapons calls MoveSniper until it clears this flag.
        zoomSniper = true;
        sniperZoomPressCounter = (sniperZoomPressCounter + 1) % 2;
        sniperScope ??= UIController.uicontroller?.sniperScopeOverlay;
        if (sniperZoomPressCounter == 1)
        {
            // Zooming in puts the camera and overlay up at once, while the rifle is still
            // travelling to the eye.
            sniperZoomTarget = sniperZoomPos;
            UIController.uicontroller?.EnablePlayerFocusPoint(false);
            Schedule("ZoomBool", 0f, () => ChangeAnimation("Zoom", true));
            sniperZoomCamera?.SetActive(true);
            sniperScope?.SetActive(true);
            if (sniperZoomCamera?.GetComponent<Camera>() is { } zoom && Host.FindComponents<Camera>().FirstOrDefault(c => c.Object.Name == "Main Camera") is { } main)
                zoom.Background = main.Background;
        }
        else
        {
            // Zooming out shows the rifle again at once but leaves the scope camera and overlay
            // up; MoveSniper takes them down when the rifle is back.
            sniperZoomTarget = sniperNormalPos;
            Schedule("ZoomBool", 0f, () => ChangeAnimation("Zoom", false));
            if (sniperSlot >= 0 && sniperSlot < fpCamInventoryObjects.Length && fpCamInventoryObjects[sniperSlot] is { } model) SetModelShown(model, true);
        }
        return sniperZoomPressCounter;
    }

    private void MoveSniper()
    {
        var model = sniperSlot >= 0 && sniperSlot < fpCamInventoryObjects.Length ? fpCamInventoryObjects[sniperSlot] : null;
        // The blend starts from the current position with a growing share: at shares 0, 0.2 and
        // 0.4 the distance left is 1, 0.8 and 0.48 of the whole.
        float t = Math.Clamp(sniperZoomTransitionValue, 0f, 1f);
        if (model is not null) model.Transform.LocalPosition = Vector3.Lerp(model.Transform.LocalPosition, sniperZoomTarget, t);
        sniperZoomTransitionValue += Clock.DeltaTime * 4f;
        // At 4 per second the value passes 1.05 after about 0.26 seconds; by then the share has
        // been held at 1 by the clamp.
        if (sniperZoomTransitionValue < 1.05f) return;
        // Sets the exact end position, so no remainder of the blend stays behind whatever the
        // frame rate.
        if (model is not null) model.Transform.LocalPosition = sniperZoomTarget;
        zoomSniper = false;
        sniperZoomTransitionValue = 0f;
        // At the eye the rifle itself would fill the scope's window.
        if (model is not null) SetModelShown(model, sniperZoomPressCounter == 0);
        // After zooming in the scope stays up; only a finished zoom out goes on to take it down.
        if (sniperZoomPressCounter != 0) return;
        sniperZoomCamera?.SetActive(false);
        sniperScope?.SetActive(false);
        UIController.uicontroller?.EnablePlayerFocusPoint(true);
    }

    /// <summary>
    /// Null when there is no zoom camera or it has no ScopeZoom; TurnScope then returns false and
    /// ScopeLookFactor uses a factor of 1.
    /// </summary>
    private Grawlok.Content.ScopeZoom? Scope => sniperZoomCamera?.GetComponent<Grawlok.Content.ScopeZoom>();

    /// <summary>The wheel while the scope is up: <paramref name="steps"/> magnifications closer (negative back out).</summary>
    public bool TurnScope(int steps) => sniperZoomPressCounter == 1 && Scope is { } scope && scope.Turn(steps);

    /// <summary>The look's speed through the scope against the normal one's, the settings' scope sensitivity
    /// included; null while the eye is not at the scope.</summary>
    public float? ScopeLookFactor(float scopeSensitivity) =>
        sniperZoomCamera is { ActiveInHierarchy: true } ? scopeSensitivity * (Scope?.LookFactor ?? 1f) : null;

    /// <summary>Another item taken in hand leaves the scope at once.</summary>
    private void LeaveZoom()
    {
        sniperScope ??= UIController.uicontroller?.sniperScopeOverlay;
        // Counter, movement flag and blend value are reset together, so the next press of the zoom
        // button starts a full zoom in.
        sniperZoomPressCounter = 0;
        zoomSniper = false;
        sniperZoomTransitionValue = 0f;
        ChangeAnimation("Zoom", false);
        sniperZoomCamera?.SetActive(false);
        sniperScope?.SetActive(false);
        if (sniperSlot >= 0 && sniperSlot < fpCamInventoryObjects.Length && fpCamInventoryObjects[sniperSlot] is { } model)
        {
            // Set directly, since with zoomSniper cleared MoveSniper no longer runs to bring the
            // rifle back.
            model.Transform.LocalPosition = sniperNormalPos;
            SetModelShown(model, true);
        }
        UIController.uicontroller?.EnablePlayerFocusPoint(true);
    }

    private static void SetModelShown(SceneObject model, bool shown)
    {
        // Switches only the renderers and leaves the object active, so its position and animator
        // still work while it is unseen. Inactive children are included, so none comes back later
        // with the wrong visibility.
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) r.Shown = shown;
    }
}
