/*
 * Lays out the home scene in code and ends by handing the pieces to a MainMenu component. Build
 * first readies the managers, bindings and settings, then builds the valley backdrop, the menu's
 * canvas with its panels, and a second canvas for the cut scene's surface. MainMenu is added last
 * because its setup needs the finished objects, while the buttons made before it reach it through
 * a shared local variable that stays null until then. The difficulty, how-to and transition panels
 * start hidden and are passed to the menu by reference.
 */
using System.Numerics;
using Grawlok.Host;
using Grawlok.Host.UI;
using static Grawlok.Content.ScreenParts;

namespace Grawlok.Content;

/// <summary>The home screen: the title over a forest picture, the player's coins and gems, quick Play, Resume, the
/// three difficulties and the inventory, and a row for multiplayer, playing as the creature, how to play, the
/// settings and Quit.</summary>
public static class HomeScene
{
    public const string Title = "GRAWLOK HUNTING";
    public const string Subtitle = "Survive the forest. Hunt the beast.";
    /// <summary>
    /// Index i belongs to level i + 1, so "2 Grawloks" at index 1 starts level 2. The length of
    /// this array drives the loop that makes the buttons, and that loop reads DifficultyNotes at
    /// the same index, so a label without a note would throw there.
    /// </summary>
    public static readonly string[] DifficultyLabels = ["1 Grawlok", "2 Grawloks", "3 Grawloks"];
    public static readonly string[] DifficultyNotes = ["A first hunt", "They hunt in pairs", "Only for the brave"];

    public const string CreatureLabel = "Be the Grawlok";
    /// <summary>Until the hunters come, the note under the button says the forest is empty.</summary>
    public const string CreatureNote = "Hunters are in your forest";

    private static readonly Vector4 TitleGold = new(0.96f, 0.80f, 0.36f, 1f);
    private static readonly Vector4 QuitRed = new(0.62f, 0.22f, 0.18f, 1f);

    /// <summary>The controls are named as they are now (<see cref="ControlNames.Fill"/>).</summary>
    public const string HowToText =
        "Move with {Move}, look with {Look}, run with {Run}; shoot with {Fire}, reload with {Reload}, {Pause} pauses.\n" +
        "Gather logs and stones ({Interact}), craft tools and weapons in the inventory ({Inventory}), place traps, fires and tents ({Place}).\n" +
        "Eat, drink, sleep and keep warm: the bars at the top left drain.\n" +
        "Drink at the creek or the lake ({Interact} at the water's edge); buy a flask in the shop, fill it there and drink it on the way.\n" +
        "Track the Grawloks and bring them down before they bring you down.";

    public static void Build(GameHost host)
    {
        host.Clock.TimeScale = 1f;
        LoadingScreenLayout.AddGameManager(host);
        AttributionManager.AddTo(host);
        InventoryContent.EnsureManagers(host);
        AdsMediation.AdsMediationManager.Ensure(host);
        // Loaded ahead of the how-to text, which names the controls by their current bindings.
        ControlBindings.Load(host);
        GameSettings.ApplyAll(host);
        Forest.ForestPrewarm.Start();
        // The click handlers below capture this variable, not its value, so they see the MainMenu
        // assigned near the end of the method. Until then it is null and a press does nothing.
        // Helpers are given a getter for the same reason: passing the variable itself would hand
        // them null for good.
        MainMenu? menu = null;
        var backdrop = HomeBackdrop.Build(host);
        var canvas = Canvas(host, "HomeCanvas");
        // A shade between the valley and the menu, so the buttons read.
        var background = Panel(canvas, "Background");
        background.AddComponent<UiPanel>(p => p.Color = new Vector4(0, 0, 0, 0.3f));

        var play = Panel(canvas, "PlayScreen");
        Text(play, "Title", Title, At(0.5f, 1, 0, -150, 1600, 150), 120).Widget.Color = TitleGold;
        Text(play, "Subtitle", Subtitle, At(0.5f, 1, 0, -300, 1400, 60), 40);
        var homeButtons = Panel(play, "HomeButtons");
        Button(homeButtons, "PlayButton", "Play", () => menu?.OnPlayPressed(), r => r.Place(new Vector2(0.5f), new Vector2(0, -60), new Vector2(460, 120)), "play");
        Button(homeButtons, "HuntButton", "Choose difficulty", () =>
        {
            // The play screen is hidden before the call. The 4 tells OnBackPressed that this
            // button called it; the Back buttons of the play screen, the difficulty screen and the
            // how-to panel pass 0, 1 and 2.
            menu?.playScreen?.SetActive(false);
            menu?.OnBackPressed(4);
        }, r => r.Place(new Vector2(0.5f), new Vector2(0, -210), new Vector2(460, 96)));

        HomeTutorial.AddButton(homeButtons, () => menu);
        InventoryScreenLayout.AddToHome(host, homeButtons);
        var resume = HomeResume.AddTo(homeButtons);

        // The other ways in and out, in a row under the main buttons.
        (string Name, string Label, string Icon, Action Click)[] more =
        [
            ("MultiplayerButton", "Multiplayer", "mic", () => menu?.OnMultiplayer()),
            ("GrawlokButton", CreatureLabel, "attack", () => menu?.OnPlayAsGrawlok()),
            ("HowToButton", "How to play", "interact", () => menu?.OnHowTo()),
            ("SettingsButton", "Settings", "settings", () => menu?.OnSettings()),
        ];
        // These four take the first slots of a five-slot row: (i - 2) * 330 gives -660, -330, 0
        // and 330, and Quit is placed by itself at 660. With a width of 310 that leaves 20 between
        // neighbours. A fifth entry in the list would land on Quit.
        for (int i = 0; i < more.Length; i++)
        {
            var (name, label, icon, click) = more[i];
            Button(homeButtons, name, label, click, r => r.Place(new Vector2(0.5f, 0), new Vector2((i - 2f) * 330, 30), new Vector2(310, 90)), icon);
        }
        // The x of -330 is the creature button's slot, index 1 in the list, so the note has to
        // move if the list is reordered.
        Text(homeButtons, "GrawlokNote", CreatureNote, r => r.Place(new Vector2(0.5f, 0), new Vector2(-330, 126), new Vector2(320, 40)), 22);
        Button(homeButtons, "QuitButton", "Quit", () => menu?.OnQuit(), r => r.Place(new Vector2(0.5f, 0), new Vector2(2f * 330, 30), new Vector2(310, 90)), "close", QuitRed);
        // Comes after the last button added to homeButtons; one added below this line would not be
        // there yet when the binding runs.
        AnalyticsButtons.Bind(homeButtons, AnalyticsButtons.Home, name => menu?.OnAnalyticsButton(name));

        var consent = ConsentLayout.Question(play, () => menu);
        var multiplayer = Panel(play, "MultiplayerButtons", active: false);
        // The voice room's join panel, then the room without voice under it.
        var roomJoin = VoiceRoomLayout.JoinPanel(multiplayer, "VoiceJoinPanel", r => r.Place(new Vector2(0.5f), new Vector2(0, -50), new Vector2(1000, 460)));
        Text(multiplayer, "Note", FlowTexts.RoomNote, r => r.Place(new Vector2(0.5f), new Vector2(0, -312), new Vector2(1400, 50)), 30);
        // The whole start is one action given to AskBeforeNewHunt, so the mode is not switched
        // until that action runs, and then before OnRoomJoined. Inside it menu needs no null
        // check, since the action is only created when the outer check has found a menu.
        Button(multiplayer, "StartRoomButton", "Start a room", () => menu?.AskBeforeNewHunt(() => { menu.SetToMultiplayerMode(); menu.OnRoomJoined(); }),
            r => r.Place(new Vector2(0.5f), new Vector2(0, -400), new Vector2(460, 96)), "play");
        var back = Button(play, "BackButton", "Back", () => menu?.OnBackPressed(0), At(0, 0, 40, 40, 260, 84), "arrow_left").Object;
        back.SetActive(false);

        // Coins and gems at the top right.
        var wallet = Panel(play, "Wallet", place: At(1, 1, -40, -36, 460, 80));
        // Both counts start empty and go to the menu as coinsText and gemsText. Each is offset 74
        // from its icon, and the gem pair begins 240 after the coin pair.
        Image(wallet, "CoinIcon", Vector4.One, "coin", At(0, 0.5f, 0, 0, 64, 64));
        var coins = Text(wallet, "Coins", "", At(0, 0.5f, 74, 0, 160, 70), 40, TextAlign.Left);
        Image(wallet, "GemIcon", Vector4.One, "gem", At(0, 0.5f, 240, 0, 64, 64));
        var gems = Text(wallet, "Gems", "", At(0, 0.5f, 314, 0, 150, 70), 40, TextAlign.Left);

        var howTo = Frame(canvas, "HowToPanel", new Vector2(1400, 640), active: false);
        Text(howTo, "Title", "How to play", At(0.5f, 1, 0, -36, 1000, 90), 60);
        // Created empty because BindingText supplies the words from HowToText, with control names
        // in place of the braces.
        BindingText.On(Text(howTo, "Text", "", r => r.Stretch(new UiInsets(70, 70, 140, 150)), 36, TextAlign.Left).Object, HowToText);
        Button(howTo, "BackButton", "Back", () => menu?.OnBackPressed(2), At(0.5f, 0, 0, 40, 260, 84), "arrow_left");

        var settings = HomeSettingsLayout.Build(canvas, () => menu);

        var difficulty = Frame(canvas, "DifficultyScreen", new Vector2(1300, 640), active: false);
        Text(difficulty, "Title", "How many Grawloks?", At(0.5f, 1, 0, -40, 1100, 90), 60);
        var buttons = new List<ScreenButton>();
        for (int i = 0; i < DifficultyLabels.Length; i++)
        {
            // A fresh copy for each pass: a click comes after the loop has ended, when a captured
            // i would be 3 in every handler and i + 1 would ask for level 4. With the copy the
            // buttons ask for 1, 2 and 3.
            int level = i + 1;
            // Gives -400, 0 and 400, centred for three buttons. For another count the 1 has to
            // become half of the count less one, such as 1.5 for four.
            float x = (i - 1) * 400;
            buttons.Add(Button(difficulty, "Difficulty" + level, DifficultyLabels[i], () => menu?.AskBeforeNewHunt(() => menu.OnDifficultySelect(level)),
                r => r.Place(new Vector2(0.5f), new Vector2(x, 20), new Vector2(360, 130))));
            Text(difficulty, "Note" + level, DifficultyNotes[i], r => r.Place(new Vector2(0.5f), new Vector2(x, -90), new Vector2(360, 50)), 28);
        }
        Button(difficulty, "BackButton", "Back", () => menu?.OnBackPressed(1), At(0.5f, 0, 0, 40, 260, 84), "arrow_left");
        var currentChoice = Text(difficulty, "CurrentChoice", "", At(0.5f, 0, 0, 150, 1100, 50), 30);

        var newHunt = HomeNewHuntConfirm.Build(canvas);
        var tutorialOffer = HomeTutorial.BuildOffer(canvas, () => menu);

        // The menu is handed this panel but not the instruction inside it, so that frame has to
        // stay the first child.
        var lerp = Panel(canvas, "LerpScreen", active: false);
        lerp.AddComponent<ScreenImage>(i => i.color = new Vector4(0, 0, 0, 1));
        // Child 0: the instruction shown when the transition has faded in.
        var instruction = Frame(lerp, "InstructionPanel", new Vector2(1100, 420), active: false);
        Text(instruction, "Text", "Gather, craft and keep warm. Track the Grawlok before it tracks you.", r => r.Stretch(new UiInsets(50, 50, 40, 150)), 40);
        Button(instruction, "OkButton", "OK", () => menu?.OnCloseInstruction(), At(0.5f, 0, 0, 40, 260, 84), "check");

        // The cut scene's surface, over the loading screen: letterbox bars, the fade, and the skip buttons.
        var video = Canvas(host, "CutSceneSurface", LoadingScreenLayout.SortOrder + 10);
        var surface = Panel(video, "Surface");
        Image(surface, "BarTop", new Vector4(0, 0, 0, 1), null, At(0.5f, 1, 0, 0, 4000, 110));
        Image(surface, "BarBottom", new Vector4(0, 0, 0, 1), null, At(0.5f, 0, 0, 0, 4000, 110));
        var fade = Image(surface, "Fade", new Vector4(0, 0, 0, 1), null, r => r.Stretch());
        // The two skip buttons share a place and a handler and differ only in the field the menu
        // receives them in, skipButton or skipButtonCut. Shown together they would cover each
        // other.
        var skipNow = Button(surface, "SkipButton", "Skip", () => menu?.OnSkipPressed(), At(1, 0, -40, 130, 240, 84), "arrow_right");
        var skipLater = Button(surface, "SkipCutSceneButton", "Skip", () => menu?.OnSkipPressed(), At(1, 0, -40, 130, 240, 84), "arrow_right");
        skipNow.Object.SetActive(false);
        skipLater.Object.SetActive(false);
        surface.SetActive(false);

        // Arrows or the stick move between the buttons of what is open, Enter or the pad's south button presses.
        canvas.AddComponent<KeyboardNavigation>(k =>
        {
            k.root = play;
            // These panels were built on the canvas beside the play screen, not under it, so the
            // root does not contain them.
            k.overlays = [difficulty, howTo, settings.Screen, settings.FirstStart, newHunt, tutorialOffer];
        });
        video.AddComponent<KeyboardNavigation>(k => k.root = surface);
        // The theme, played or silenced by the "Sound" setting; the click of every button.
        var music = host.CreateObject("Home Music").AddComponent<Grawlok.Host.Audio.AudioSource>(a =>
        {
            a.Clip = DayNightContent.Sounds.Music.Value; a.Loop = true; a.Volume = 0.3f; a.Channel = Grawlok.Host.Audio.AudioChannel.Music; a.SpatialBlend = 0f;
        });
        // Gets no clip here; the click sound goes to the menu separately as buttonSoundClip.
        var clickSound = canvas.AddComponent<Grawlok.Host.Audio.AudioSource>(a => a.SpatialBlend = 0f);
        // Added last because its setup reads the objects built above; the assignment is also what
        // makes the earlier click handlers work.
        menu = canvas.AddComponent<MainMenu>(m =>
        {
            m.menuScene = canvas;
            m.mainBGScreen = background;
            m.backdrop = backdrop;
            m.playScreen = play;
            m.homeBtnContainer = homeButtons;
            m.difficultyScreen = difficulty;
            m.difficultyButtons = buttons;
            m.difficultyCurrentText = currentChoice;
            m.difficultyLabels = DifficultyLabels;
            m.lerpScreen = lerp;
            m.resumeBtn = resume;
            m.multiplayerBtnContainer = multiplayer;
            m.roomJoin = roomJoin;
            m.backBtn = back;
            m.howToPanel = howTo;
            m.newHuntConfirmPanel = newHunt;
            m.consentPanel = consent;
            m.tutorialOfferPanel = tutorialOffer;
            (m.coinsText, m.gemsText) = (coins, gems);
            // Fills in the settings fields from the controls that HomeSettingsLayout kept to
            // itself.
            settings.Apply(m);
            m.audios = [music];
            (m.buttonSound, m.buttonSoundClip) = (clickSound, UiSounds.Click.Value);
            (m.videoSurface, m.videoFade, m.skipButton, m.skipButtonCut) = (surface, fade, skipNow.Object, skipLater.Object);
        });
    }
}
