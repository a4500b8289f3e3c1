namespace Grawlok.Content;

/// <summary>
/// The weapon definitions by in-hand slot. Each has its role: the torch lights and warms and keeps animals off; the
/// axe fells trees; the knife is quick at close range; the shotgun is strong and short; the sniper long and slow; the
/// tracking gun marks; the crossbow is quiet at middle range.
/// </summary>
public static class WeaponBalance
{
    public const int TorchSlot = 0, AxeSlot = 1, KnifeSlot = 2, ShotGunSlot = 3, SniperSlot = 4, TrackingGunSlot = 5, CrossBowSlot = 6;

    public static GunProp[] Guns() =>
    [
        new() { gunName = "Torch", weaponId = TorchSlot, weaponDamage = 4f, weaponRange = 2.2f, shotTime = 0.8f, fireTimer = 150f, craftDamage = 0f, breakDamage = 0f },
        new() { gunName = "Axe", weaponId = AxeSlot, isAxe = true, axeCount = 40, weaponDamage = 12f, weaponRange = 2.5f, shotTime = 0.7f, craftDamage = 25f, breakDamage = 10f },
        new() { gunName = "Knife", weaponId = KnifeSlot, isAxe = true, axeCount = 60, weaponDamage = 9f, weaponRange = 1.8f, shotTime = 0.4f, craftDamage = 8f, breakDamage = 4f },
        new() { gunName = "ShotGun", weaponId = ShotGunSlot, usesAmmo = true, canCamJerk = true, count = 10, perRoundAmmo = 2, remainingAmmo = 12, weaponDamage = 45f, weaponRange = 25f, shotTime = 0.9f, reloadTime = 2.2f, craftDamage = 5f, breakDamage = 5f },
        new() { gunName = "Sniper", weaponId = SniperSlot, usesAmmo = true, canCamJerk = true, count = 5, perRoundAmmo = 5, remainingAmmo = 10, weaponDamage = 70f, weaponRange = 220f, shotTime = 1.6f, reloadTime = 3.0f, craftDamage = 5f, breakDamage = 5f },
        new() { gunName = "TrackingGun", weaponId = TrackingGunSlot, usesAmmo = true, count = 3, perRoundAmmo = 1, remainingAmmo = 6, weaponDamage = 5f, weaponRange = 90f, shotTime = 1.2f, reloadTime = 1.8f },
        new() { gunName = "CrossBow", weaponId = CrossBowSlot, usesAmmo = true, count = 6, perRoundAmmo = 1, remainingAmmo = 12, weaponDamage = 30f, weaponRange = 70f, shotTime = 1.0f, reloadTime = 1.2f, craftDamage = 3f, breakDamage = 3f },
    ];
}
