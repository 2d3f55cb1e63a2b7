using System.Numerics;
using Anvil;

/// <summary>The economy's templates: the weapon manager's singleton, a weapon bar slot and the side-bar guide window "UI/Wnd/TTSliderWnd".</summary>
internal static class EconomyTemplates
{
    /// <summary>Content path of one weapon bar slot.</summary>
    public const string SlotPath = "UI/Economy/WeaponSlot";

    /// <summary>Size of a slot, in units of the 1280 x 720 layout.</summary>
    public static readonly Vector2 SlotSize = new(116, 72);

    public static void Register(ContentLibrary content)
    {
        content.RegisterTemplate("Singleton/" + typeof(WeaponMgr).FullName, static () =>
        {
            var so = SceneObject.CreateTemplate(nameof(WeaponMgr));
            so.AddComponent<WeaponMgr>();
            return so;
        });
        content.RegisterTemplate(SlotPath, Slot);
        content.RegisterTemplate(TTSliderWnd.TemplatePath, SliderWindow);
        WeaponPictures.Register(content);
    }

    private static SceneObject Slot()
    {
        var root = SceneObject.CreateTemplate("WeaponSlot");
        root.AddComponent<RectTransform>(r => r.SizeDelta = SlotSize);
        var bg = root.AddComponent<Image>(i =>
        {
            i.Color = EconomyArt.Slot; i.CornerRadius = 14; i.OutlineColor = new Vector4(1, 1, 1, 0.25f); i.OutlineWidth = 2;
        });
        // The orange frame of the chosen weapon, shown while the toggle is on.
        var frame = UiArt.Rect("Selected", root, Vector2.Zero, SlotSize + new Vector2(6, 6)).AddComponent<Image>(i =>
        {
            i.Color = new Vector4(1f, 0.58f, 0.16f, 0.18f); i.CornerRadius = 17; i.OutlineColor = UiArt.Orange; i.OutlineWidth = 4; i.RaycastTarget = false;
        });
        var picture = UiArt.Rect("WeaponImg", root, new Vector2(0, 5), new Vector2(108, 44)).AddComponent<Image>(i => { i.PreserveAspect = true; i.RaycastTarget = false; });
        var toggle = root.AddComponent<Toggle>(t => { t.TargetGraphic = bg; t.Graphic = frame; });

        // The lock: the picture dimmed, and under it one row of padlock, price mark and price (or the video mark for a
        // weapon a video unlocks), so the weapon stays recognisable behind its lock.
        var lockGo = UiArt.Panel("Lock", root, Vector2.Zero, SlotSize, new Vector4(0, 0, 0, 0.45f), 14);
        lockGo.RaycastTarget = false;
        UiArt.Panel("PriceStrip", lockGo.SceneObject, new Vector2(0, -25), new Vector2(SlotSize.X - 8, 20), new Vector4(0, 0, 0, 0.5f), 10).RaycastTarget = false;
        UiArt.Rect("Padlock", lockGo.SceneObject, new Vector2(-38, -24), new Vector2(20, 24)).AddComponent<Image>(i =>
        {
            i.Sprite = EconomyArt.Padlock(); i.PreserveAspect = true; i.RaycastTarget = false;
        });
        UiArt.Rect("PriceMark", lockGo.SceneObject, new Vector2(-12, -25), new Vector2(24, 20)).AddComponent<Image>(i => { i.PreserveAspect = true; i.RaycastTarget = false; });
        var price = UiArt.Label("Price", lockGo.SceneObject, new Vector2(26, -25), new Vector2(56, 24), "", 20, UiArt.White, new Vector4(0, 0, 0, 0.6f));
        root.AddComponent<WeaponSlot>(s =>
        {
            s.toggle = toggle; s.UnlockGO = lockGo.SceneObject; s.weaponImg = picture; s.priceText = price;
            s.priceMark = lockGo.SceneObject.Transform.Find("PriceMark")!.SceneObject.GetComponent<Image>();
            s.diamondMark = CombatUi.DiamondPicture(32);
            s.videoMark = UiArt.VideoMark();
        });
        // Made active by the bar once it has its weapon.
        root.SetActive(false);
        return root;
    }

    private static SceneObject SliderWindow()
    {
        var root = UiArt.ScreenCanvas("TTSliderWnd", 140);
        var guide = new SceneObject("GuiderPanel", root.Transform);
        guide.AddComponent<RectTransform>(r => r.Stretch());
        UiArt.Panel("Dim", guide, Vector2.Zero, new Vector2(6000, 6000), new Vector4(0, 0, 0, 0.6f), 0);
        var (panel, _) = UiArt.Dialog(guide, new Vector2(620, 440), "侧边栏");
        var name = UiArt.Label("AppName", panel.SceneObject, new Vector2(0, 110), new Vector2(540, 44), "", 34, UiArt.Orange, UiArt.White);
        UiArt.Label("Hint", panel.SceneObject, new Vector2(0, 30), new Vector2(540, 90), "从侧边栏再次进入游戏，领取复访问奖励", 28, UiArt.Brown).BestFit = true;
        var name1 = UiArt.Label("AppName1", panel.SceneObject, new Vector2(0, -40), new Vector2(540, 36), "", 24, UiArt.Brown);
        var (confirm, label, _) = UiArt.PillButton("TTSliderConfirmBtn", panel.SceneObject, new Vector2(0, -140), new Vector2(300, 84), UiArt.Green, UiArt.GreenLight, "进入侧边栏");
        // Confirm only closes the window for a player who came in through the side bar; everyone else needs a way out.
        var close = ShellArt.RoundButton("TTSliderCloseBtn", panel.SceneObject, new Vector2(300, 210), 64, UiArt.Red, new Vector4(1, 0.6f, 0.55f, 0.7f));
        UiArt.Label("CloseMark", close.SceneObject, new Vector2(0, 2), new Vector2(64, 64), "×", 44, UiArt.White);
        close.OnClick.AddListener(() => root.SetActive(false));
        root.AddComponent<TTSliderWnd>(w =>
        {
            w.guiderPanel = guide.Transform; w.confirmBtn = confirm; w.confirmBtnText = label; w.appName = name; w.appName1 = name1;
        });
        root.SetActive(false);
        return root;
    }
}
