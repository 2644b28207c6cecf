/*
 * Builds the elephant shop once per load: light and fog, a stage with one model and camera point
 * per entry of Models, the shop canvas, the popup canvas, and last the components that run it. One
 * index ties everything together: entry i of Models, its elephant, camera point, status panel,
 * name and ownership key all describe the same model, so these lists must stay in the same order
 * and of the same length. Build makes the widgets first because InAppPurchase and WatchVideo
 * receive them through fields, then connects the buttons to those two components. StatusPanel and
 * Stat draw the figures from Models.
 */
using System.Numerics;
using Tusker.Engine;
using Tusker.Game;
using static Tusker.Content.FrontUi;

namespace Tusker.Content;

/// <summary>
/// "Inapp": the elephant shop. A 3D stage per model with its camera point, a status panel per model,
/// the price, next and back, unlock and play, the watch-video popup and the not-available notice.
/// </summary>
public static class InappScene
{
    public const string Name = SceneNames.Shop;

    /// <summary>The shop's models in shop order: prices and the figures their status panels show.</summary>
    public static readonly (int price, float walk, float sprint, int damage, int health)[] Models =
    {
        (0, 8, 14, 25, 125),
        (800, 10, 18, 34, 130),
        (2000, 12, 22, 45, 150),
    };

    /// <summary>
    /// The one threshold for the second placements in this scene. Because each Below call here uses
    /// it, panels, arrows, price and buttons change over together and the two layouts never mix.
    /// </summary>
    private static readonly Vector2 Compact = Engine.Canvas.referenceResolution;

    public static void Build()
    {
        RenderSettings.skyZenith = Color.FromHex(0x5AAEE0);
        RenderSettings.skyHorizon = Color.FromHex(0xE8F1D0);
        RenderSettings.fogColor = Color.FromHex(0xCFE3C8);
        // The camera points stand about 10 units from their models, so fog starting at 30 leaves
        // the elephant on show clear and only fades what lies far behind it.
        RenderSettings.fogStart = 30f;
        RenderSettings.fogEnd = 140f;

        var camera = new GameObject("MainCamera") { tag = "MainCamera" };
        // The camera gets no position here. The camera points made in the loop below are handed to
        // the shop along with it.
        var cam = camera.AddComponent<Camera>();
        cam.fieldOfView = 42f;
        var sun = new GameObject("Sun");
        sun.AddComponent<Light>().intensity = 1.1f;
        sun.transform.rotation = Rotation.Euler(45, -35, 0);

        int count = Models.Length;
        ShopStage.Build(count);
        var players = new List<GameObject>();
        var points = new List<GameObject>();
        for (int i = 0; i < count; i++)
        {
            // Models stand in a line along x, one ShopStage.Spacing apart, so model 0 is at 0 and
            // model 2 at twice the spacing. ShopStage.Build got the same count, and the models
            // must keep using its spacing and StageTop to stand on their stages.
            float x = i * ShopStage.Spacing;
            var model = ElephantModels.Build(i, null);
            model.name = "Player" + i;
            model.transform.position = new Vector3(x, ShopStage.StageTop, 0);
            model.transform.rotation = Rotation.Euler(0, 145, 0);
            players.Add(model);

            var point = new GameObject("CameraPoint" + i);
            // Point and target share the same x, so the view runs straight along z and tilts down
            // from 2.9 to 1.5. Both are 2.1 off the model's x, which puts the elephant beside the
            // middle of the picture and leaves room for the status panel.
            point.transform.position = new Vector3(x - 2.1f, 2.9f, -10f);
            point.transform.LookAt(new Vector3(x - 2.1f, 1.5f, 0));
            points.Add(point);
            // Only model 0 starts visible; the status panels further down follow the same rule, so
            // the two agree when the shop opens.
            if (i > 0) model.SetActive(false);
        }

        // the shop canvas
        var main = Canvas("MainCanvas", 5, group: true);
        // above 100 % UI size the shop grows as far as this much room is left: the panels closer to the edges,
        // the price and the buy button in the bottom corner; the elephant keeps its place on the stage
        main.GetComponent<Canvas>()!.minimumSize = MainMenuScene.CompactRoom;
        var title = Label("Title", main.transform, "ELEPHANTS", 54, Gold, UiAnchor.Top, new Vector2(0, 66), new Vector2(600, 70), outline: 4f);
        Reflow.Of(title).Below(Compact, UiAnchor.Top, new Vector2(0, 38), new Vector2(340, 70));
        var coins = CoinPill(main.transform, UiAnchor.TopRight, new Vector2(-28, 70));
        // CoinPill returns the text inside the pill, so the placement goes on its parent; on the
        // text alone, the pill would stay behind.
        Reflow.Of(coins.transform.parent!.gameObject).Below(Compact, UiAnchor.TopRight, new Vector2(-16, 40), new Vector2(230, 62));
        var menuButton = Button("MenuButton", main.transform, UiAnchor.TopLeft, new Vector2(28, 66), new Vector2(200, 70), Berry, "MENU", GameSprites.home, 28);
        Reflow.Of(menuButton).Below(Compact, UiAnchor.TopLeft, new Vector2(16, 38), new Vector2(200, 70));
        menuButton.hotkeyAction = InputBindings.Back;
        UiKit.KeyChip(menuButton, InputBindings.Back, UiAnchor.Right, new Vector2(84, 0));

        var panels = new List<Image>();
        for (int i = 0; i < count; i++)
        {
            var panel = StatusPanel(main.transform, i);
            panels.Add(panel);
            if (i > 0) panel.gameObject.SetActive(false);
        }

        // The arrow must clear the status panel in both layouts: the panel reaches 36 + 420 = 456
        // against 488 here, and 16 + 420 = 436 against 448 in the compact one. Widening the panel
        // means moving the arrow too.
        var back = RoundButton("BackButton", main.transform, UiAnchor.Left, new Vector2(488, 0), 92, Sky, GameSprites.arrowLeft);
        var next = RoundButton("NextButton", main.transform, UiAnchor.Right, new Vector2(-36, 0), 92, Sky, GameSprites.arrowRight);
        Reflow.Of(back).Below(Compact, UiAnchor.Left, new Vector2(448, 40), new Vector2(92, 92));
        Reflow.Of(next).Below(Compact, UiAnchor.Right, new Vector2(-16, 0), new Vector2(92, 92));

        // Sits just above the buy button, whose offset and height add up to 40 + 92 = 132, against
        // 142 here. In the compact layout it is 16 + 92 = 108 against 116, and the x of -66
        // centres the 230 wide tag over the 330 wide button.
        var priceTag = Panel("PriceTag", main.transform, UiAnchor.Bottom, new Vector2(190, -142), new Vector2(230, 64), new Color(0.12f, 0.09f, 0.05f, 0.72f), raycast: false);
        Picture("Coin", priceTag.transform, GameSprites.coin, UiAnchor.Left, new Vector2(10, 0), new Vector2(48, 48));
        var price = Label("Price", priceTag.transform, "0", 34, Gold, outline: 1.5f);
        // The 60 on the left keeps the number off the coin, which takes up 10 + 48 = 58.
        Rect(price.gameObject).Stretch(60, 0, 12, 0);

        // Unlock and play share one place and size in both layouts, so only one of them should
        // show at a time. Both go to the shop component.
        var unlock = Button("UnlockButton", main.transform, UiAnchor.Bottom, new Vector2(190, -40), new Vector2(330, 92), Orange, "UNLOCK", GameSprites.lockIcon, 38);
        var play = Button("PlayButton", main.transform, UiAnchor.Bottom, new Vector2(190, -40), new Vector2(330, 92), Leaf, "PLAY", GameSprites.play, 40);
        Reflow.Of(priceTag).Below(Compact, UiAnchor.BottomRight, new Vector2(-66, -116), new Vector2(230, 64));
        foreach (var buy in new[] { unlock, play })
            Reflow.Of(buy).Below(Compact, UiAnchor.BottomRight, new Vector2(-16, -16), new Vector2(330, 92));
        // the keyboard and the pad start on what the shop is for: unlock or play the elephant shown
        unlock.focusFirst = play.focusFirst = true;

        // popups outside the shop's group
        var popups = Canvas("Popups", 20);
        // its popups (600 x 380 at most, centred) grow with the UI size as far as a canvas this small holds them
        popups.GetComponent<Canvas>()!.minimumSize = new Vector2(700, 520);
        // Popup returns the whole popup, which is what gets switched on and off, and hands out the
        // body that the contents belong in.
        var watchPopup = Popup("WatchVideoPopup", popups.transform, new Vector2(600, 380), "NOT ENOUGH COINS", Orange, out var watchBody);
        Picture("Video", watchBody, GameSprites.videoCamera, UiAnchor.Center, new Vector2(-200, -10), new Vector2(110, 110), Orange);
        Label("Offer", watchBody, "Watch a short video\nand get 200 coins!", 30, Ink, UiAnchor.Center, new Vector2(60, -10), new Vector2(380, 100), bold: false);
        var watch = Button("WatchButton", watchBody, UiAnchor.Bottom, new Vector2(0, -28), new Vector2(300, 84), Leaf, "WATCH", GameSprites.play, 34);
        var closeWatch = RoundButton("CloseButton", watchBody, UiAnchor.TopRight, new Vector2(18, -18), 64, Berry, GameSprites.cross);
        watchPopup.SetActive(false);

        var notice = Popup("NotAvailablePopup", popups.transform, new Vector2(580, 320), "NO VIDEO", Sky, out var noticeBody);
        Label("Message", noticeBody, "No video is available right now.\nPlease try again later.", 28, Ink, UiAnchor.Center, new Vector2(0, -10), new Vector2(520, 90), bold: false);
        var ok = Button("OkButton", noticeBody, UiAnchor.Bottom, new Vector2(0, -28), new Vector2(200, 78), Leaf, "OK");
        notice.SetActive(false);

        // logic
        var shopObject = new GameObject("InAppPurchase");
        var clicks = shopObject.AddComponent<AudioSource>();
        var shop = shopObject.AddComponent<InAppPurchase>();
        shop.MainCamera = cam;
        shop.MainCanvas = main;
        shop.Player = players;
        shop.CameraPoint = points;
        // A copy, so changes to the shop's list cannot reach the shared PrefKeys.OwnedModels.
        shop.PlayerKey = new List<string>(PrefKeys.OwnedModels);
        shop.PlayerPrice = Models.Select(m => m.price).ToList();
        shop.PriceText = price;
        shop.TotalCoinsText = coins;
        shop.StatuPanel = panels;
        shop.UnlockButton = unlock;
        shop.PlayButton = play;
        shop.WatchVideoPopup = watchPopup;
        shop.NextArrow = next;
        shop.BackArrow = back;
        shop.PurchaseSound = SoundBank.purchase;
        shop.RefusalSound = SoundBank.refusal;

        // Works on the same coin label and watch popup as the shop, so both components must be
        // given the same objects.
        var video = shopObject.AddComponent<WatchVideo>();
        video.CoinsText = coins;
        video.NotAvailPopup = notice;
        video.WatchVideoPopup = watchPopup;
        video.MainCanvas = main;
        video.CoinSound = SoundBank.coin;

        // Esc or Start closes the popup on top first; only without one does it leave the shop.
        closeWatch.hotkeyAction = InputBindings.Back;
        ok.hotkeyAction = InputBindings.Back;
        // Gives all eight buttons the click at half volume, apart from what they do. A new button
        // has to join this array to be heard.
        foreach (var b in new[] { back, next, unlock, play, watch, closeWatch, ok, menuButton })
            b.onClick.AddListener(() => clicks.PlayOneShot(SoundBank.click, 0.5f));
        next.onClick.AddListener(shop.NextButton);
        back.onClick.AddListener(shop.BackButton);
        unlock.onClick.AddListener(shop.f_UnlockButton);
        play.onClick.AddListener(shop.f_PlayButton);
        menuButton.onClick.AddListener(shop.f_MenuButton);
        watch.onClick.AddListener(video.watchvideo);
        // OffTarget takes the popup to close, hence a lambda for each close button.
        closeWatch.onClick.AddListener(() => video.OffTarget(watchPopup));
        ok.onClick.AddListener(() => video.OffTarget(notice));
    }

    private static Image StatusPanel(Transform parent, int i)
    {
        var (_, walk, sprint, damage, health) = Models[i];
        var panel = Panel("StatusPanel" + i, parent, UiAnchor.Left, new Vector2(36, 24), new Vector2(420, 440), new Color(1f, 0.96f, 0.86f, 0.93f), raycast: false);
        // shorter on the smaller layout, its rows closer together
        Reflow.Of(panel).Below(Compact, UiAnchor.TopLeft, new Vector2(16, 118), new Vector2(420, 390));
        // Colours are chosen by index; any model past the third would get the first one's colour.
        var header = Panel("Header", panel.transform, UiAnchor.Top, new Vector2(0, 18), new Vector2(380, 70), i == 2 ? Gold : i == 1 ? Wood : Color.FromHex(0x7D8790), raycast: false);
        Label("Name", header.transform, ElephantModels.Names[i], 36, Color.white, outline: 2.5f);
        // The fourth argument is the value that fills the bar, here the last model's figure: a
        // walk of 8 fills 8 / 12, about two thirds. A model with higher figures needs these four
        // raised, or its ratio passes 1.
        Stat(panel.transform, 0, "Walk", walk, 12f, Leaf, walk.ToString("0"));
        Stat(panel.transform, 1, "Sprint", sprint, 22f, Sky, sprint.ToString("0"));
        Stat(panel.transform, 2, "Damage", damage, 45f, Berry, damage.ToString());
        Stat(panel.transform, 3, "Health", health, 150f, Orange, health.ToString());
        return panel;
    }

    private static void Stat(Transform panel, int row, string name, float value, float best, Color color, string shown)
    {
        // Offsets from the panel's top for the normal and compact layouts. The last row starts at
        // 112 + 3 * 78 = 346 and its bar ends at 346 + 36 + 26 = 408, inside the 440 panel; the
        // compact one ends at 312 + 34 + 26 = 372, inside 390. A fifth row would fit neither.
        float y = 112 + row * 78, near = 102 + row * 70;
        var label = Label(name, panel, name, 26, Ink, UiAnchor.TopLeft, new Vector2(28, y), new Vector2(200, 32), TextAnchor.MiddleLeft);
        var number = Label(name + "Value", panel, shown, 26, Ink, UiAnchor.TopRight, new Vector2(-28, y), new Vector2(120, 32), TextAnchor.MiddleRight);
        var bar = Bar(name + "Bar", panel, UiAnchor.TopLeft, new Vector2(28, y + 36), new Vector2(364, 26), color, value / best);
        Reflow.Of(label).Below(Compact, UiAnchor.TopLeft, new Vector2(28, near), new Vector2(200, 32));
        Reflow.Of(number).Below(Compact, UiAnchor.TopRight, new Vector2(-28, near), new Vector2(120, 32));
        // Bar returns the fill, so its parent is moved to carry the whole bar along.
        Reflow.Of(bar.transform.parent!.gameObject).Below(Compact, UiAnchor.TopLeft, new Vector2(28, near + 34), new Vector2(364, 26));
    }
}
