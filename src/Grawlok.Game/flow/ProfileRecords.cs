using System.Numerics;

// The van level's save record, kept as "fileName". Fields are written in declaration order under the names listed
// in SaveFormat.

public sealed class PlayerProfile
{
    public int difficultyIndex;
    public int activeWeapon;
    public float playerHealth;
    public float hungerHealth;
    public float thirstHealth;
    public float sleepHealth;
    public float tempHealth;
    public float[]? enemyHealth;
    public Vector3 playerPosition;
    public Vector3 playerAngle;
    public int[]? itemsQuantity;
    public int[]? ammoRoundQuantity;
    public int[]? bulletQuantity;
    public CollectableItem? items;
}

/// <summary>What the van level's player picked and placed.</summary>
public sealed class CollectableItem
{
    public int meatpicked;
    public int trapPicked;
    public int camPicked;
    public int healthPicked;
    public int shotAmmoPicked;
    public int sniperAmmoPicked;
    public int trackAmmoPicked;
    public int meatPlaced;
    public int trapPlaced;
    public int camPlaced;
    public bool isAxePicked;
    public bool isShotGunPicked;
    public bool isSniperPicked;
    public bool isTrackGunPicked;
    public List<Vector3>? camPosition = new();
    public List<Vector3>? trapPosition = new();
    public List<Vector3>? meatPosition = new();
}
