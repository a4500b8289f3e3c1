namespace Grawlok;

// The player's part of the resume snapshot: where the player stands and looks, and the item in hand.
public sealed partial class FPSEnvInteraction
{
    public const string RejoinRecordName = "MultiplyerData";

    public void SaveProgress()
    {
        if (gameStatus != GameStatus.Started) return;
        ProgressManager.Live(Host)?.SavePlayerData(GetPlayerDataToSave());
    }

    public PlayerData GetPlayerDataToSave()
    {
        var body = (fpsController ?? FPSPlayerControl.fpscontroller)?.Transform;
        return new PlayerData
        {
            // The slot in hand, so that the resumed hunt puts it back.
            activeInventoryItem = FPSPlayerControl.fpscontroller?.currentSelectedItemId ?? -1,
            position = body?.Position ?? Transform.Position,
            rotation = body?.Rotation ?? Transform.Rotation,
        };
    }

    public void LoadProgress(GameData gameData)
    {
        if (gameData.playerData is { } data) SetPlayerToSaveddata(data);
    }

    public void SetPlayerToSaveddata(PlayerData data)
    {
        var player = fpsController ?? FPSPlayerControl.fpscontroller;
        if (player is null) return;
        player.Transform.SetPositionAndRotation(data.position, data.rotation);
        if (player.movement?.GetCamPivot() is { } pivot) player.movement.m_MouseLook.Init(player.Transform, pivot);
        if (InventoryManager.inventory?.ItemInSlot(data.activeInventoryItem) is { } held) OnInventoryItemSelected(held);
    }

    /// <summary>Left from the multiplayer rejoin; nothing calls it.</summary>
    public bool CheckPlayerRejoining()
    {
        var record = SerializationManager.Load<PlayerData>(RejoinRecordName);
        if (record is null) return false;
        SetPlayerToSaveddata(record);
        UIController.uicontroller?.OnPlayerConnectedInGame();
        SerializationManager.DeleteFile(RejoinRecordName);
        return true;
    }
}
