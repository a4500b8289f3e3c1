using System.Numerics;
using Grawlok.Host;
using static Grawlok.Content.ScreenParts;

namespace Grawlok.Content;

/// <summary>The home screen: the title, quick Play and the three difficulties.</summary>
public static class HomeScene
{
    public const string Title = "GRAWLOK HUNTING";
    public static readonly string[] DifficultyLabels = ["1 Grawlok", "2 Grawloks", "3 Grawloks"];

    public static void Build(GameHost host)
    {
        LoadingScreenLayout.AddGameManager(host);
        MainMenu? menu = null;
        var canvas = host.CreateObject("HomeCanvas");
        var background = Image(canvas, "Background", new Vector4(0.08f, 0.14f, 0.1f, 1f), "home-forest").Object;

        var play = Panel(canvas, "PlayScreen");
        Text(play, "Title", Title);
        var homeButtons = Panel(play, "HomeButtons");
        Button(homeButtons, "PlayButton", "Play", () => menu?.Play());
        Button(homeButtons, "HuntButton", "Choose difficulty", () =>
        {
            menu?.playScreen?.SetActive(false);
            menu?.OnBackPressed(4);
        });

        var difficulty = Panel(canvas, "DifficultyScreen", active: false);
        Text(difficulty, "Title", "How many Grawloks?");
        var buttons = new List<ScreenButton>();
        for (int i = 0; i < DifficultyLabels.Length; i++)
        {
            int level = i + 1;
            buttons.Add(Button(difficulty, "Difficulty" + level, DifficultyLabels[i], () => menu?.OnDifficultySelect(level)));
        }
        Button(difficulty, "BackButton", "Back", () => menu?.OnBackPressed(1));

        var lerp = Panel(canvas, "LerpScreen", active: false);
        lerp.AddComponent<ScreenImage>(i => i.color = new Vector4(0, 0, 0, 1));

        menu = canvas.AddComponent<MainMenu>(m =>
        {
            m.menuScene = canvas;
            m.mainBGScreen = background;
            m.playScreen = play;
            m.homeBtnContainer = homeButtons;
            m.difficultyScreen = difficulty;
            m.difficultyButtons = buttons;
            m.lerpScreen = lerp;
        });
    }
}
