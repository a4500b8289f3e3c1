using System.Numerics;
using Grawlok;
using Grawlok.Content;
using Grawlok.Host;
using Grawlok.Host.Audio;
using Grawlok.Host.Physics;
using Grawlok.Host.Scene;
using Grawlok.Testing;

namespace Grawlok.Game.Tests.Player;

/// <summary>A hunt scene reduced to what the player needs: settings, player record, hunt controller, HUD, a main
/// camera and the player spawned by the start routine on flat solid ground.</summary>
public sealed class PlayerFixture : IDisposable
{
    public const string TestSource = "test";

    public readonly TestHost Test = new();

    /// <param name="before">Runs once the settings and the player record exist, before the player spawns.</param>
    /// <param name="start">Whether the animals report spawned, so the start routine starts the hunt; without
    /// them the hunt waits forever, with the player already spawned.</param>
    public PlayerFixture(Action<GameHost>? before = null, bool start = true)
    {
        Host.Preferences.SetInt("PlayerSound", 1);
        Host.Preferences.SetInt("PlayedTutorial", 1);
        Host.CreateObject("GameManager").AddComponent<GameManager>();
        Host.CreateObject("PlayerManager").AddComponent<PlayerManager>();
        // The record is read when the player manager first becomes active: let it, before a test sets it.
        Test.Step();
        before?.Invoke(Host);
        var ground = Host.CreateObject("Ground");
        ground.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(2000, 1, 2000));
        var spawn = Host.CreateObject("PlayerSpawn").Transform;
        GameController? controller = null;
        Ui = HuntScreenLayout.Build(Host, () => controller).Hud;
        Camera = PlayerCamera.Build(Host, Grawlok.Host.Rendering.Rgba.White);
        if (start) Host.CreateObject("AnimalManager").AddComponent<AnimalManager>();
        Controller = controller = Host.CreateObject("GameController").AddComponent<GameController>(c =>
        {
            c.playerPrefabReference = PlayerTemplate.Player;
            c.playerPositions = [spawn];
        });
        Assert.True(Test.Until(() => FPSPlayerControl.fpscontroller is not null && (!start || Controller.gameStatus == GameStatus.Started), 0.02f, 50));
        Player = FPSPlayerControl.fpscontroller!;
        Body = Player.Object;
        Movement = Body.GetComponent<FirstPersonMovement>()!;
        ClearSounds();
    }

    public GameHost Host => Test.Host;
    public GameController Controller { get; }
    public UIController Ui { get; }
    public CameraFollow Camera { get; }
    public SceneObject Body { get; }
    public FPSPlayerControl Player { get; }
    public FirstPersonMovement Movement { get; }

    public int Health => Controller.playerCurrentHealth;

    /// <summary>Names of the clips played since the last <see cref="ClearSounds"/>.</summary>
    public List<string> Sounds => AudioSystem.Of(Host).Played.Select(p => p.Clip).ToList();

    public void ClearSounds() => AudioSystem.Of(Host).ClearPlayed();

    public void Move(float horizontal, float vertical)
    {
        Host.Input.SetAxis("Horizontal", TestSource, horizontal);
        Host.Input.SetAxis("Vertical", TestSource, vertical);
    }

    public void Look(float x, float y)
    {
        Host.Input.SetAxis("Mouse X", TestSource, x);
        Host.Input.SetAxis("Mouse Y", TestSource, y);
    }

    public void Hold(string button, bool held = true) => Host.Input.SetButton(button, TestSource, held);

    public void Step(float delta = 0.02f) => Test.Step(delta);

    public void Seconds(float seconds) => Test.Seconds(seconds);

    public int Logged(string name) => Host.Services.Analytics.Count(name);

    public int Logged(string name, string parameter, int value) =>
        Host.Services.Analytics.Events.Count(e => e.Name == name && e.Parameter == parameter && e.Value == value);

    /// <summary>A tagged trigger box of <paramref name="size"/> metres (4 when not given) around the body; the body
    /// is in it from the next physics step.</summary>
    public BoxCollider Volume(string tag, float size = 4f)
    {
        var v = Host.CreateObject(tag + "Volume");
        v.Tag = tag;
        v.Position = Body.Position;
        return v.AddComponent<BoxCollider>(b => { b.Size = new Vector3(size, 4, size); b.IsTrigger = true; });
    }

    /// <summary>Takes a volume away: the body leaves it.</summary>
    public void Remove(BoxCollider volume)
    {
        volume.Enabled = false;
        Step();
    }

    public void Dispose()
    {
        // The managers keep static slots: destroy them so the next test starts clean.
        foreach (var o in Host.Objects.ToArray())
            if (o.Transform.Parent is null) Host.Destroy(o);
        Test.Step(0f);
        Test.Dispose();
    }
}
