namespace Grawlok;

/// <summary>
/// The food a dead animal still holds, on the animal's own object: portions of meat (raw meat into the inventory) or
/// of healing, each paying a few coins and gems with the offer to double the portion by a video. The animal's
/// treasure box forwards the interaction here, one portion a press; the carcass goes with its last portion, and an
/// animal that returns brings a full one. Switched off while the animal lives, so its body is never a target.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708", Justification = "The kind and its field keep their game names.")]
public sealed class DeadAnimalFood : InteractableObjects
{
    public enum FoodType { HealthUp = 0, Meat = 1 }

    public const string HealthFull = "Your health is full!";
    public const float InstructionSeconds = 3f;

    public int totalFoodValue = 2;
    /// <summary>One portion; for healing also the health it gives back.</summary>
    public int oneTimeFoodPickValue = 1;
    public int rewardCoins, rewardGems;
    public int totalValue = 2;
    public FoodType foodType = FoodType.Meat;

    private static FPSPlayerControl? Player => FPSPlayerControl.fpscontroller;

    private static bool CanTakeHealth => Player?.CanHaveHealthRefill() == true;

    private int KindNumber => (int)(GetComponent<AnimalMovement>()?.animalType ?? AnimalType.Deer);

    /// <summary>Portions still in it; a last smaller one counts as one.</summary>
    public int PortionsLeft => oneTimeFoodPickValue <= 0 || totalFoodValue <= 0 ? 0 : (totalFoodValue + oneTimeFoodPickValue - 1) / oneTimeFoodPickValue;

    /// <summary>Short: the button holds about a dozen letters on a line.</summary>
    public override string InteractVerb => (foodType == FoodType.Meat ? "Meat: " : "Heal: ") + PortionsLeft + " left";

    /// <summary>Takes one portion: the meat or the health, its coins and gems, then the offer to double it. A healing
    /// portion is left where it is while the player's health is full.</summary>
    public override void OnInteract()
    {
        if (totalFoodValue <= 0) return;
        if (foodType == FoodType.HealthUp && !CanTakeHealth)
        {
            OnPickHealth();
            return;
        }
        ApplyReward();
        RequestToDoubleReward();
        DecreaseFoodValue();
    }

    public void ResetFoodValue() => totalFoodValue = totalValue;

    /// <summary>Shows what one portion gave, offering to double it; the health only while the player can take more.</summary>
    public void RequestToDoubleReward()
    {
        var rewards = new VideoAdRewards { coinsRewarded = rewardCoins, gemsRewarded = rewardGems };
        if (foodType == FoodType.Meat) rewards.meatRewarded = oneTimeFoodPickValue;
        else rewards.healthRewarded = CanTakeHealth ? oneTimeFoodPickValue : 0;
        Hud?.OnDisplayRewardVideoPanel(rewards, SuccessVideoResponse, VideoPressResponse, FailedVideoResponse, SkipVideoResponse);
    }

    public void VideoPressResponse()
    {
        GameManager.Report(Host, "Ani" + KindNumber + "_Press", "dReward", (int)objectName);
        Hud?.RequestRewardedVideo(Grawlok.Content.FlowTexts.RewardDoubled);
    }

    public void SuccessVideoResponse() => ApplyReward();

    public void FailedVideoResponse() { }

    public void SkipVideoResponse() => GameManager.Report(Host, "Ani" + KindNumber + "_Skp_Rwd", "skpReward", (int)objectName);

    /// <summary>One portion's worth: its coins and gems and the meat or the health.</summary>
    public void ApplyReward()
    {
        if (PlayerManager.player is { } wallet)
        {
            wallet.UpdateCoins(rewardCoins);
            wallet.UpdateGems(rewardGems);
        }
        if (foodType == FoodType.HealthUp) OnPickHealth();
        else OnPickMeat();
    }

    public void OnPickHealth()
    {
        if (!CanTakeHealth)
        {
            Hud?.ShowInstruction(HealthFull, InstructionSeconds);
            return;
        }
        Player!.RefillPlayerHealth(oneTimeFoodPickValue);
        Env?.PlayPickUpSound();
    }

    /// <summary>The portion's raw meat into its count (cooked at a fire place to be eaten).</summary>
    public void OnPickMeat()
    {
        if (InventoryManager.inventory?.ItemOfKind(CollectableItemNames.RawMeat) is not { } meat)
        {
            Log.Error("Carcass of " + Name + ": the catalogue has no raw meat");
            return;
        }
        // No "+1" line: the reward panel that opens with it shows the portion.
        InventoryScreenLink.UpdateInventoryItem(Host, meat.itemId, oneTimeFoodPickValue);
        Env?.PlayPickUpSound();
    }

    /// <summary>One portion less; the last one takes the carcass and the animal's object away.</summary>
    public void DecreaseFoodValue()
    {
        totalFoodValue -= oneTimeFoodPickValue;
        if (totalFoodValue > 0) return;
        totalFoodValue = 0;
        GetComponent<AnimalMovement>()?.OnCollectAllFood();
    }
}
