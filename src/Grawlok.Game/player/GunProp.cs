using Grawlok.Host.Animation;
using Grawlok.Host.Audio;
using Grawlok.Host.Scene;

namespace Grawlok;

/// <summary>A weapon's authored definition, one per weapon slot (the slot is its index in the table).</summary>
public sealed class GunProp
{
    public string gunName = "";
    public int weaponId;
    public bool canCamJerk;
    public bool usesAmmo;
    public bool isAxe;
    public AnimationParameters? weaponAnimator;
    public SceneObject? gunMuzzle;
    public Template? gunSplash;
    public AudioClip? gunSound;
    public AudioClip? reloadSound;
    public int count;
    public bool isWeaponAmmo;
    /// <summary>Magazine size in rounds.</summary>
    public int perRoundAmmo;
    /// <summary>Spare rounds a new copy comes with.</summary>
    public int remainingAmmo;
    /// <summary>Uses a new copy of a wearing weapon has.</summary>
    public int axeCount;
    public float weaponDamage;
    public float updateDamageVal;
    public float maxDamage;
    /// <summary>Reach in metres.</summary>
    public float weaponRange;
    public float updateRangeVal;
    public float maxRange;
    /// <summary>Damage to trees a hit.</summary>
    public float craftDamage;
    /// <summary>Damage to stones a hit.</summary>
    public float breakDamage;
    /// <summary>Seconds between shots.</summary>
    public float shotTime;
    public float updateShotTimeVal;
    public float minShotTime;
    /// <summary>Seconds a reload takes.</summary>
    public float reloadTime;
    public float updateReloadVal;
    public float minReloadTime;
    public float waitTime;
    /// <summary>Seconds a hand-held fire burns.</summary>
    public float fireTimer;
}
