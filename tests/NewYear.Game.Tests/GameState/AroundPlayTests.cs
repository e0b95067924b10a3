/*
 * Plays the real layout without a window: the nested Game class wraps a HeadlessGame, and the
 * tests press controls by name, advance whole frames and look at objects, sounds, saves and
 * simulated services. Time moves only when a test runs frames, at 60 to the second, so events can
 * be checked to the exact frame. Tests usually begin with Play, which goes from the title into
 * play. Returning to the title builds a new layout with new controllers, so a controller fetched
 * earlier may belong to the old one.
 */
using NewYear.Engine;
using NewYear.Engine.Ads;
using NewYear.Engine.Review;
using NewYear.Engine.Scene;
using NewYear.Engine.Storage;
using NewYear.Game.Services;
using NewYear.Game.Tests.Support;

namespace NewYear.Game.Tests.GameState;

/// <summary>
/// The ending, the menu, the way back to the title, the reset, the adverts in their places, the review and the
/// fade, on the layout "NewYear" with the simulated advert and review services, on the manual clock.
/// </summary>
public class AroundPlayTests
{
    /// <summary>
    /// The length of one frame in seconds, used to stop just before an event that is due at a known
    /// time.
    /// </summary>
    private const float Frame = 1 / 60f;

    /// <summary>The real layout with the simulated adverts and review, and what these tests do with it.</summary>
    private sealed class Game
    {
        private readonly HeadlessGame _game;

        public Game(ISaveStore? saves = null, SimulatedAdOptions? ads = null, SimulatedReviewOptions? review = null)
        {
            var preset = ServicePreset.Simulated(ads, review);
            // Without a store of the test's own, the preset's one is used. Passing one in lets a
            // test fill it beforehand or watch what is done to it.
            _game = HeadlessGame.Real(GameControllers.Classes, saves == null ? preset : preset.WithSaves(saves));
        }

        public Runtime Runtime => _game.Runtime;
        public ISaveStore Saves => _game.Saves;
        public SimulatedAdService Ads => _game.SimulatedAds;
        public SimulatedReviewService Review => _game.SimulatedReview;
        public RecordingLog Log => _game.Log;
        /// <summary>
        /// Looked up at each use, because a return to the title replaces the controller. Keep the
        /// result in a variable only to compare the old instance with the new one.
        /// </summary>
        public Item Item => Runtime.Layout!.Controller<Item>()!;

        public SceneObject Object(string path) => _game.Object(path);
        public bool Shown(string path) => Object(path).ActiveInHierarchy;
        public void Press(string path) => _game.Press(path);
        public void PressDirectly(string path) => _game.PressDirectly(path);
        public void Run(int frames) => _game.Frames(frames);
        /// <summary>
        /// Rounds instead of cutting off: 4.1 * 60 comes out a hair under 246 as a double, and a
        /// bare cast would lose a frame.
        /// </summary>
        public void RunSeconds(double s) => Run((int)Math.Round(s * 60));
        public List<string> Sounds() => _game.Sounds();
        public List<string> Music() => Runtime.Scene.ActiveMusic().Select(o => o.Name).ToList();
        public int Alive<T>() => Runtime.Lifecycle.All.OfType<T>().Count();
        /// <summary>
        /// Runs the action, then the frames, and gives one line per change of a watched object: "84
        /// +EOne" means that EOne appeared at frame 84, and "-" that an object went away. Frame 0
        /// is the action itself. Sounds are listed too, as in "29 se5".
        /// </summary>
        public List<string> Timeline(Action action, int frames, params string[] watched) => _game.Record(action, frames, watched).Lines;

        /// <summary>From the title through the opening story into play (starting over where a game was begun before).</summary>
        public Game Play()
        {
            Press("NewGame");
            // The question comes up only where the saves hold the first-play marker, so the same
            // method serves a first game and later rounds.
            if (Shown("Saisyo")) Press("SaisyoYes");
            // The waits let the opening story reach its next button: 660 frames before NOne, then
            // 246 after NTwo until play begins. If the story's timing changes, these have to
            // follow.
            RunSeconds(11);
            Press("NOne");
            Press("NTwo");
            RunSeconds(4.1);
            return this;
        }
    }

    /// <summary>Starts the ending as the doorway of the opened front door does.</summary>
    private static void End(Game game) => game.Item.PushButtonEnd();

    [Fact]
    public void The_ending_runs_its_steps_on_their_clock_and_swaps_the_music()
    {
        var game = new Game().Play();
        var saved = game.Saves.Snapshot();
        Assert.Equal(["OpBGM"], game.Music());

        // 23 seconds are 1380 frames, enough to go past the last event at 1290 and show that
        // nothing watched changes after it.
        var events = game.Timeline(() => End(game), 23 * 60,
            "InterstiAd", "WhiteOp", "Inventory/Covers/White", "OpBGM", "EndBGM", "EOne", "ETwo", "Succes", "Congra", "ReviewG", "BackG");

        // Divide by 60 for seconds: the white cover goes at 1.4, WhiteOp at 4, ETwo comes at 8,
        // Succes at 12.5, Congra at 15.5, ReviewG at 19.5 and BackG at 21.5. Other tests here
        // build their waits on the last two.
        Assert.Equal(
        [
            "0 -InterstiAd", "0 +WhiteOp", "0 +Inventory/Covers/White", "0 -OpBGM", "0 +EndBGM",
            "84 -Inventory/Covers/White", "84 +EOne",
            "240 -WhiteOp",
            "480 +ETwo",
            "750 +Succes",
            "930 +Congra",
            "1170 +ReviewG",
            "1290 +BackG",
        ], events);
        Assert.Equal(["EndBGM"], game.Music());
        // No step is left waiting, so the ending has finished and cannot alter the screen later.
        Assert.Equal(0, game.Runtime.Scheduler.Pending);
        // Nothing of the ending is saved; once the review prompt is closed, the way back to the title can be pressed.
        Assert.Equal(saved, game.Saves.Snapshot());
        // The review dialogue lies over the button, so the press is refused. Closing it and
        // running two frames makes the same press succeed.
        Assert.False(game.Runtime.Press(game.Object("BackTitle")));
        game.Runtime.Click(game.Object("ReviewLater").WorldRect.Center);
        game.Run(2);
        Assert.True(game.Runtime.Press(game.Object("BackTitle")));
    }

    [Fact]
    public void The_ending_has_no_banners_over_it_and_play_after_the_title_brings_them_back()
    {
        var game = new Game().Play();
        game.RunSeconds(1.5);
        Assert.All(game.Ads.Banners, b => Assert.True(b.IsShown));

        // The open doorway's own bindings, as the player's press of it runs them.
        game.PressDirectly("EndButton");
        Assert.All(game.Ads.Banners, b => Assert.False(b.IsShown));
        // 22 seconds take the ending past its last step at 21.5, so the banners are checked again
        // when the whole of it has run.
        game.RunSeconds(22);
        Assert.True(game.Shown("BackG"));
        Assert.All(game.Ads.Banners, b => Assert.False(b.IsShown));

        game.Runtime.Click(game.Object("ReviewLater").WorldRect.Center);
        game.Run(2);
        game.Press("BackTitle");
        game.RunSeconds(2);
        Assert.True(game.Shown("Title"));
        Assert.All(game.Ads.Banners, b => Assert.False(b.IsShown));
        // The banners stay away on the title and return only once play has started again, which
        // takes the same 4.1 seconds as after the opening story.
        game.Press("Continue");
        game.RunSeconds(4.1);
        Assert.False(game.Shown("Title"));
        Assert.All(game.Ads.Banners, b => Assert.True(b.IsShown));
    }

    [Fact]
    public void The_last_picture_fades_in_a_step_each_frame_in_its_own_colour()
    {
        var game = new Game().Play();
        End(game);
        // This stops at frame 1289, one short of the picture's appearance. The first frame of the
        // loop is then 1290, and alphas[0] is the value the picture appears with.
        game.RunSeconds(21.5 - Frame);
        var image = game.Object("BackGPicture").Image!;
        Assert.False(game.Shown("BackG"));

        var alphas = new List<float>();
        for (var f = 0; f < 60; f++)
        {
            game.Run(1);
            alphas.Add(image.Color.A);
        }
        var step = game.Runtime.Scene.Find("BackGPicture")!.Controllers.OfType<Fade>().Single().speed;
        Assert.Equal(0.02f, step);
        Assert.Equal(0f, alphas[0]);
        // Compares with the previous value plus the step, not with f * step: repeated float
        // addition gathers rounding errors that a product would not, and the comparison is exact.
        // It covers all 60 frames, so the alpha is also shown to run on past 1, to about 1.18.
        for (var f = 1; f < alphas.Count; f++) Assert.Equal(alphas[f - 1] + step, alphas[f]);
        // With steps of 0.02, alphas[49] is about 0.98 and alphas[51] about 1.02. The frame
        // between them lands on 1 give or take rounding, so it is left out.
        Assert.True(alphas[49] < 1f + 1e-5f && alphas[51] >= 1f);
        // Setting A to 1 takes the alpha out of the comparison and leaves the red, green and blue,
        // which the fade must not touch.
        Assert.Equal(ColorF.Parse("#FFFFFF"), image.Color with { A = 1 });
    }

    /// <summary>
    /// Each row pairs the service's answer to the request with the number of review dialogues that
    /// may follow it.
    /// </summary>
    public static TheoryData<ReviewErrorCode, int> ReviewPaths => new()
    {
        { ReviewErrorCode.NoError, 1 },
        { ReviewErrorCode.NotAllowed, 0 },
    };

    [Theory]
    [MemberData(nameof(ReviewPaths))]
    public void The_review_is_asked_for_when_the_ending_shows_its_carrier_and_the_ending_goes_on(ReviewErrorCode answer, int launches)
    {
        var game = new Game(review: new SimulatedReviewOptions { RequestError = answer });
        game.Play();
        End(game);
        // ReviewG appears at 19.5 seconds, frame 1170. This stops at 1168, where no request may
        // have been made yet, and the next two frames must bring exactly one.
        game.RunSeconds(19.5 - 2 * Frame);
        Assert.Equal(0, game.Review.Requests);
        game.Run(2);
        Assert.Equal(1, game.Review.Requests);

        // 150 more frames reach 1320, past the last picture at 1290. A refused request must not
        // hold up the ending.
        game.RunSeconds(2.5);
        Assert.Equal(launches, game.Review.Launches.Count);
        Assert.Equal(launches == 1, game.Review.Dialogue is { ActiveInHierarchy: true });
        Assert.True(game.Shown("BackG"));
        // A launched dialogue covers BackTitle and has to be closed first. Where the request was
        // refused there is none, and the button can be pressed straight away.
        if (launches == 1)
        {
            Assert.NotNull(game.Runtime.Click(game.Object("ReviewLater").WorldRect.Center));
            game.Run(2);
            Assert.Null(game.Review.Dialogue);
        }
        game.Press("BackTitle");
        Assert.Equal(1, game.Review.Requests);
    }

    // The menu's six operations, pressed through their controls in a row: what each shows and hides, and its sound.
    public static TheoryData<string, string[], string[], string> MenuPresses => new()
    {
        { "MenuButton", ["MenuG"], ["InterstiAd"], "se10" },
        { "MenuSound", ["SoundB"], ["MenuG"], "se10" },
        { "SoundClose", ["MenuG"], ["SoundB"], "se3" },
        { "MenuHome", ["HomeB"], ["MenuG"], "se10" },
        { "HomeNo", ["MenuG"], ["HomeB"], "se3" },
        { "MenuClose", ["InterstiAd"], ["MenuG"], "se3" },
    };

    /// <summary>
    /// The rows of MenuPresses are run in one game and not as separate cases, because each press
    /// starts from the panel the row before it left open. Changing their order would break the
    /// chain.
    /// </summary>
    [Fact]
    public void The_menu_and_its_panels_open_and_close_in_turn_each_with_its_sound()
    {
        var game = new Game().Play();
        // Reading the sounds also empties the list. Without this call the first row would find the
        // sounds of the opening story next to its own.
        game.Sounds();
        foreach (var row in MenuPresses)
        {
            var (control, shown, hidden, sound) = ((string)row[0], (string[])row[1], (string[])row[2], (string)row[3]);
            game.Press(control);
            Assert.All(shown, o => Assert.True(game.Shown(o), $"{control}: {o} is not shown"));
            Assert.All(hidden, o => Assert.False(game.Shown(o), $"{control}: {o} is still shown"));
            Assert.Equal([sound], game.Sounds());
        }

        // The same panels close by Escape, and nothing of play can be pressed while one is open.
        game.Press("MenuButton");
        Assert.False(game.Runtime.Press(game.Object("FRight")));
        game.Press("MenuSound");
        // PressKey returns the control that Escape pressed, so the name shows which panel was on
        // top. From the home question it takes two presses to leave: HomeNo goes back to the menu,
        // MenuClose back to play.
        Assert.Equal("SoundClose", game.Runtime.PressKey("Escape")?.Name);
        game.Press("MenuHome");
        Assert.Equal("HomeNo", game.Runtime.PressKey("Escape")?.Name);
        Assert.Equal("MenuClose", game.Runtime.PressKey("Escape")?.Name);
        Assert.False(game.Shown("MenuG"));
        Assert.True(game.Runtime.Press(game.Object("FRight")));
    }

    [Fact]
    public void The_sound_panels_slider_sets_the_music_parameter_with_its_own_value()
    {
        var game = new Game().Play();
        game.Press("MenuButton");
        game.Press("MenuSound");
        var slider = game.Object("BGMSlider").Slider!;
        game.Runtime.Audio.Mixer.GetFloat("BGMVol", out var start);
        // Slider and mixer have to agree before the first move, or the music would jump when the
        // player touches the slider.
        Assert.Equal(slider.Value, start);
        // Both ends of the range and a value between them must arrive unchanged, without scaling
        // or rounding to steps.
        foreach (var v in new[] { slider.Min, slider.Max, -17.5f })
        {
            slider.SetValue(v);
            Assert.True(game.Runtime.Audio.Mixer.GetFloat("BGMVol", out var now));
            Assert.Equal(v, now);
        }
    }

    [Fact]
    public void Going_back_to_the_title_three_times_rebuilds_every_controller_once_and_keeps_the_saves()
    {
        var game = new Game();
        for (var round = 0; round < 3; round++)
        {
            game.Play();
            // This press saves its key. The two assignments after it change only fields of the
            // controller, so they show what is lost with the old layout while the key stays.
            game.Item.PushButtonKenGet();
            game.Item.doesHaveKenOn = true;
            game.Item.i = 1;
            var item = game.Item;
            game.Press("MenuButton");
            game.Press("MenuHome");
            game.Press("HomeYes");
            Assert.True(game.Shown("Inventory/Covers/White"));
            // A second tap while the cover is up schedules a second return, which goes with the old layout.
            game.RunSeconds(0.5);
            game.Press("HomeYes");
            // The first return has taken place by now, a little over 1.5 seconds after the first
            // press. The Item fetched next belongs to the new layout.
            game.RunSeconds(1);
            game.Run(1);
            var reloaded = game.Item;
            // Two more seconds go beyond the time at which the second press would have taken
            // effect. If its return had outlived the old layout, the layout would be built again
            // and the Same check below would fail.
            game.RunSeconds(2);
            Assert.Same(reloaded, game.Item);
            Assert.NotSame(item, game.Item);
            Assert.True(game.Shown("Title"));
            // doesHaveKen is still in the saves, as checked below, yet the new controller starts
            // with the field false: being back at the title does not load saved progress into it.
            Assert.False(game.Item.doesHaveKen || game.Item.doesHaveKenOn);
            Assert.True(game.Item.doesHaveCupHiku);
            Assert.Equal(0, game.Item.i);
            Assert.True(game.Saves.HasKey("doesHaveKen") && game.Saves.HasKey("doesHaveSaisyo"));
            // The title has no banner over it.
            Assert.All(game.Ads.Banners, b => Assert.False(b.IsShown));
        }
        game.Play();

        // After three returns, four layouts have been built. A count above one would mean that a
        // controller of an old layout is still alive and would react alongside the new one.
        Assert.Equal(1, game.Alive<Item>());
        Assert.Equal(1, game.Alive<Move>());
        Assert.Equal(1, game.Alive<AdsInterstial>());
        Assert.Equal(1, game.Alive<AdsInterstialM>());
        Assert.Equal(1, game.Alive<AdMobBannerU>());
        Assert.Equal(1, game.Alive<AdMobBannerB>());
        Assert.Equal(1, game.Alive<Review>());
        // There must be one banner at the top and one at the bottom, however many layouts have
        // been built; a new pair for each layout would stack up.
        Assert.Equal([AdPosition.Top, AdPosition.Bottom], game.Ads.Banners.Select(b => b.Position));
        Assert.All(game.Ads.Banners, b => Assert.True(b.IsShown));
        Assert.Single(game.Runtime.Scene.Persistent.Children);
        // The banner controls of the new layout reach the one banner there is.
        game.Press("MenuButton");
        game.Press("MenuHome");
        game.Press("HomeYes");
        // The press must hide the banners through controls that belong to the fourth layout,
        // although the banners have outlived the earlier ones.
        Assert.All(game.Ads.Banners, b => Assert.False(b.IsShown));
    }

    /// <summary>Notes every key the game deletes, in order.</summary>
    private sealed class DeletionLog : ISaveStore
    {
        private readonly MemorySaveStore _store = new();
        public List<string> Deleted { get; } = new();
        public void SetBool(string key, bool value) => _store.SetBool(key, value);
        public bool HasKey(string key) => _store.HasKey(key);
        public bool GetBool(string key) => _store.GetBool(key);
        /// <summary>
        /// The key is noted before the store is asked, so a deletion counts even when the key was
        /// not there.
        /// </summary>
        public void DeleteKey(string key) { Deleted.Add(key); _store.DeleteKey(key); }
        public IReadOnlyDictionary<string, bool> Snapshot() => _store.Snapshot();
    }

    /// <summary>
    /// The keys the reset must delete, in the order it must do so. doesHaveSaisyo is left out on
    /// purpose: it marks that a game was begun before, and the title's question depends on it.
    /// </summary>
    private static readonly string[] ResetOrder =
    [
        "doesHaveConSta", "doesHaveKen", "doesHaveIta", "doesHaveMatch", "doesHaveKenOn", "doesHaveHammer", "doesHaveHasi",
        "doesHaveHasiOn", "doesHaveYakan", "doesHaveYakanOn", "doesHaveMatchIOn", "doesHaveWaterOn", "doesHavePo", "doesHavePoK",
        "doesHavePoKOn", "doesHaveTissuOn", "doesHaveHude", "doesHaveSumi", "doesHaveSumiOn", "doesHaveHudeOn", "doesHaveHudeKSyu",
        "doesHaveHudeKUsa", "doesHaveMaki", "doesHaveTuri", "doesHaveKusi", "doesHaveMakiOn", "doesHaveMatchKaOn", "doesHaveRice",
        "doesHaveTuriOn", "doesHaveFishK", "doesHaveFishKOn", "doesHaveYRice", "doesHaveYRiceOn", "doesHaveDriver",
        "doesHaveDriverOn", "doesHaveHane", "doesHaveHaneOn", "doesHaveSaiOn", "doesHaveCard", "doesHaveCardOn", "doesHaveCup",
        "doesHaveNomi", "doesHaveNomiOn", "doesHaveNinOn", "doesHaveNori", "doesHaveOruK", "doesHaveOruKOn", "doesHaveCKey",
    ];

    [Fact]
    public void The_reset_deletes_the_48_keys_in_order_and_keeps_the_first_play_marker()
    {
        var saves = new DeletionLog();
        var game = new Game(saves).Play();
        // The keys go straight into the store and the Item knows nothing of them. Every key is
        // present, so one that the reset forgets would show up in the snapshot.
        foreach (var key in ResetOrder.Append("doesHaveSaisyo")) saves.SetBool(key, true);
        game.Item.doesHaveKen = true;
        game.Sounds();

        game.Item.PushButtonSaku();

        Assert.Equal(ResetOrder, saves.Deleted);
        Assert.Equal(new Dictionary<string, bool> { ["doesHaveSaisyo"] = true }, saves.Snapshot());
        // Nothing of the game in hand changes, and the next step saves its key again.
        Assert.True(game.Item.doesHaveKen);
        Assert.Empty(game.Sounds());
        // This one press saves two keys again, its own and doesHaveConSta, so a game that goes on
        // after the reset fills the saves anew.
        game.Item.PushButtonMatchGet();
        Assert.True(saves.HasKey("doesHaveMatch") && saves.HasKey("doesHaveConSta"));
    }

    [Fact]
    public void Starting_over_from_the_title_resets_first_and_a_new_game_still_asks()
    {
        var saves = new MemorySaveStore();
        foreach (var key in ResetOrder.Append("doesHaveSaisyo")) saves.SetBool(key, true);
        var game = new Game(saves);
        game.Press("NewGame");
        game.Press("SaisyoYes");
        // The reset has run by the time the press returns, and only the marker is left.
        Assert.Equal(["doesHaveSaisyo"], saves.Snapshot().Keys);
        Assert.True(game.Shown("WhiteOp"));

        game.Runtime.LoadLayoutNow("NewYear");
        game.Run(1);
        game.Press("NewGame");
        // The kept marker makes the title ask again, even though no progress is saved any more.
        Assert.True(game.Shown("Saisyo"));
    }

    [Fact]
    public void Every_third_opening_of_the_menu_shows_an_interstitial_while_the_music_holds()
    {
        var game = new Game().Play();
        void OpenAndClose()
        {
            game.Press("MenuButton");
            game.Run(1);
            // The menu is closed only if it is open, because Press is meant for a control that can
            // be pressed.
            if (game.Shown("MenuG")) game.Press("MenuClose");
        }
        var m = game.Runtime.Lifecycle.All.OfType<AdsInterstialM>().Single();
        OpenAndClose();
        OpenAndClose();
        // c counts the openings since the last interstitial. Two are not enough; the third shows
        // the advert and sets it back to 0.
        Assert.Equal(2, m.c);
        Assert.False(game.Runtime.Audio.MusicHeld);

        game.Press("MenuButton");
        game.Run(2);
        var ad = (SimulatedInterstitial)m.interstitial!;
        Assert.Equal(SimulatedAdState.Showing, ad.State);
        Assert.Equal(0, m.c);
        Assert.True(game.Runtime.Audio.MusicHeld);
        // The music is held and not stopped: its object stays active, so it can go on once the
        // advert is closed.
        Assert.Equal(["OpBGM"], game.Music());

        Assert.NotNull(game.Runtime.Click(ad.CloseControl!.WorldRect.Center));
        game.Run(2);
        Assert.False(game.Runtime.Audio.MusicHeld);
        Assert.True(game.Shown("MenuG"));
        // The line "OK" goes with an interstitial that was shown; the next test checks that it is
        // missing when none could be.
        Assert.Contains("OK", game.Log.Lines);
    }

    [Fact]
    public void Without_a_loaded_advert_the_third_opening_waits_and_the_next_one_after_the_load_shows_it()
    {
        // Play takes about 15 seconds, so with a delay of 60 the advert is still loading during
        // the four openings below.
        var game = new Game(ads: new SimulatedAdOptions { LoadDelaySeconds = 60 }).Play();
        var m = game.Runtime.Lifecycle.All.OfType<AdsInterstialM>().Single();
        for (var k = 0; k < 4; k++)
        {
            game.Press("MenuButton");
            game.Press("MenuClose");
        }
        // Four openings leave the count at 2, not 4. It stops one short of the third, so the first
        // opening after the load shows the advert at once.
        Assert.Equal(2, m.c);
        Assert.DoesNotContain("OK", game.Log.Lines);
        game.RunSeconds(60);
        game.Press("MenuButton");
        game.Run(1);
        Assert.Equal(SimulatedAdState.Showing, ((SimulatedInterstitial)m.interstitial!).State);
        Assert.Equal(0, m.c);
    }

    [Fact]
    public void Coming_back_to_the_game_brings_up_the_resume_interstitial_and_holds_the_music_meanwhile()
    {
        var game = new Game().Play();
        game.Runtime.SetPaused(true);
        game.Runtime.SetPaused(false);
        // The return needs a frame to take effect; only then is the advert looked at.
        game.Run(1);
        var a = game.Runtime.Lifecycle.All.OfType<AdsInterstial>().Single();
        var ad = (SimulatedInterstitial)a.interstitial!;
        Assert.Equal(SimulatedAdState.Showing, ad.State);
        Assert.True(game.Runtime.Audio.MusicHeld);
        game.Runtime.Click(ad.CloseControl!.WorldRect.Center);
        game.Run(1);
        Assert.False(game.Runtime.Audio.MusicHeld);
    }

    [Fact]
    public void In_the_background_an_animation_stands_where_it_was_and_goes_on_behind_the_resume_interstitial()
    {
        var game = new Game().Play();
        game.RunSeconds(2);
        game.Item.PushButtonKendama();
        game.RunSeconds(0.5);
        // Notes for each object whether it is switched on itself, so that any change during the
        // pause can be found, not just one in the objects of this animation.
        var scene = game.Runtime.Scene.Root.DescendantsAndSelf().ToDictionary(o => o, o => o.ActiveSelf);
        var time = game.Runtime.Time;

        game.Runtime.SetPaused(true);
        // 3600 frames are run while paused. Neither the game's time nor any object's state may
        // move with them.
        game.RunSeconds(60);
        Assert.Equal(time, game.Runtime.Time);
        // Compares against an empty list of paths, so a failure names the objects that changed.
        Assert.Empty(scene.Where(kv => kv.Key.ActiveSelf != kv.Value).Select(kv => kv.Key.Path));

        game.Runtime.SetPaused(false);
        game.Run(1);
        var ad = (SimulatedInterstitial)game.Runtime.Lifecycle.All.OfType<AdsInterstial>().Single().interstitial!;
        Assert.Equal(SimulatedAdState.Showing, ad.State);
        Assert.True(game.Shown("KenRedU") && game.Shown("Inventory/Covers/White"), "the demonstration is where it was left");
        // The first ball lands 1 s after the replay began, half a second of game time after coming back.
        var landing = game.Timeline(() => { }, 40, "KenRedU", "KenRedD");
        // 30 frames ran before the pause and one after it. The landing is due at frame 60 of the
        // replay, which leaves 29; the minute in the background does not count.
        Assert.Equal(["29 -KenRedU", "29 +KenRedD", "29 se5"], landing);
    }

    [Fact]
    public void With_adverts_off_nothing_appears_and_the_game_goes_on_to_its_last_picture()
    {
        var game = new Game(ads: new SimulatedAdOptions { Mode = SimulatedAdMode.Off },
            review: new SimulatedReviewOptions { RequestError = ReviewErrorCode.ServiceUnavailable }).Play();
        // Three openings would bring up an interstitial if adverts were on, and the pause below
        // would bring up the one for coming back.
        for (var k = 0; k < 3; k++)
        {
            game.Press("MenuButton");
            game.Press("MenuClose");
        }
        game.Runtime.SetPaused(true);
        game.Runtime.SetPaused(false);
        End(game);
        game.RunSeconds(22);
        Assert.True(game.Shown("BackG"));
        Assert.DoesNotContain(game.Runtime.Scene.Overlay.Children, o => o.Name.StartsWith("Ad", StringComparison.Ordinal));
        Assert.False(game.Runtime.Audio.MusicHeld);
        // The review service refused its request, so no dialogue covers the button and it can be
        // pressed without closing anything first.
        game.Press("BackTitle");
        game.RunSeconds(1.5);
        Assert.True(game.Shown("Title"));
    }
}
