using System.Numerics;
using Grawlok.Host;
using Grawlok.Host.UI;
using static Grawlok.Content.ScreenParts;

namespace Grawlok.Content;

/// <summary>The home screen: the title over a forest picture, quick Play and the three difficulties.</summary>
public static class HomeScene
{
    public const string Title = "GRAWLOK HUNTING";
    public const string Subtitle = "Survive the forest. Hunt the beast.";
    public const string BackgroundPicture = "loading-pines-at-dusk";
    public static readonly string[] DifficultyLabels = ["1 Grawlok", "2 Grawloks", "3 Grawloks"];
    public static readonly string[] DifficultyNotes = ["A first hunt", "They hunt in pairs", "Only for the brave"];

    private static readonly Vector4 TitleGold = new(0.96f, 0.80f, 0.36f, 1f);

    public static void Build(GameHost host)
    {
        host.Clock.TimeScale = 1f;
        LoadingScreenLayout.AddGameManager(host);
        InventoryContent.EnsureManagers(host);
        Forest.ForestPrewarm.Start();
        MainMenu? menu = null;
        var canvas = Canvas(host, "HomeCanvas");
        var background = Image(canvas, "Background", Vector4.One, BackgroundPicture, r => r.Stretch());
        background.Widget.PreserveAspect = false;
        Panel(canvas, "Shade").AddComponent<UiPanel>(p => p.Color = new Vector4(0, 0, 0, 0.25f));

        var play = Panel(canvas, "PlayScreen");
        Text(play, "Title", Title, At(0.5f, 1, 0, -150, 1600, 150), 120).Widget.Color = TitleGold;
        Text(play, "Subtitle", Subtitle, At(0.5f, 1, 0, -300, 1400, 60), 40);
        var homeButtons = Panel(play, "HomeButtons");
        Button(homeButtons, "PlayButton", "Play", () => menu?.Play(), r => r.Place(new Vector2(0.5f), new Vector2(0, -60), new Vector2(460, 120)), "play");
        Button(homeButtons, "HuntButton", "Choose difficulty", () =>
        {
            menu?.playScreen?.SetActive(false);
            menu?.OnBackPressed(4);
        }, r => r.Place(new Vector2(0.5f), new Vector2(0, -210), new Vector2(460, 96)));

        InventoryScreenLayout.AddToHome(host, homeButtons);
        var resume = HomeResume.AddTo(homeButtons);

        var difficulty = Frame(canvas, "DifficultyScreen", new Vector2(1300, 640), active: false);
        Text(difficulty, "Title", "How many Grawloks?", At(0.5f, 1, 0, -40, 1100, 90), 60);
        var buttons = new List<ScreenButton>();
        for (int i = 0; i < DifficultyLabels.Length; i++)
        {
            int level = i + 1;
            float x = (i - 1) * 400;
            buttons.Add(Button(difficulty, "Difficulty" + level, DifficultyLabels[i], () => menu?.OnDifficultySelect(level),
                r => r.Place(new Vector2(0.5f), new Vector2(x, 20), new Vector2(360, 130))));
            Text(difficulty, "Note" + level, DifficultyNotes[i], r => r.Place(new Vector2(0.5f), new Vector2(x, -90), new Vector2(360, 50)), 28);
        }
        Button(difficulty, "BackButton", "Back", () => menu?.OnBackPressed(1), At(0.5f, 0, 0, 40, 260, 84), "arrow_left");

        var lerp = Panel(canvas, "LerpScreen", active: false);
        lerp.AddComponent<ScreenImage>(i => i.color = new Vector4(0, 0, 0, 1));

        menu = canvas.AddComponent<MainMenu>(m =>
        {
            m.menuScene = canvas;
            m.mainBGScreen = background.Object;
            m.playScreen = play;
            m.homeBtnContainer = homeButtons;
            m.difficultyScreen = difficulty;
            m.difficultyButtons = buttons;
            m.lerpScreen = lerp;
            m.resumeBtn = resume;
        });
    }
}
