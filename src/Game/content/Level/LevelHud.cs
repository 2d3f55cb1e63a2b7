using System.Numerics;
using Anvil;

/// <summary>The level's HUD: a crosshair in the centre, a hint of the controls at the bottom and the weapon panel at the lower right.</summary>
internal static class LevelHud
{
    /// <summary>The controls hint.</summary>
    public const string ControlsHint = "WASD 移动  Shift 奔跑  C 蹲下  空格 跳跃  右键 瞄准  R 换弹  Tab 换枪  G 手雷  V 刀";

    /// <summary>Builds the HUD canvas into the active scene.</summary>
    public static SceneObject Build()
    {
        var canvas = SceneCanvas.Create("HUD", 10);
        var crosshair = UiArt.Rect("Crosshair", canvas, Vector2.Zero, new Vector2(44, 44)).AddComponent<Image>(i =>
        {
            i.Sprite = Crosshair(); i.RaycastTarget = false;
        });
        var hint = UiArt.Panel("HintBg", canvas, new Vector2(-90, -326), new Vector2(820, 40), new Vector4(0.08f, 0.09f, 0.12f, 0.55f), 20);
        hint.RaycastTarget = false;
        UiArt.Label("Hint", hint.SceneObject, Vector2.Zero, new Vector2(800, 40), ControlsHint, 20, UiArt.White, new Vector4(0, 0, 0, 0.4f));
        WeaponPanel(canvas, crosshair);
        return canvas;
    }

    // Lower right, where the thumb of the fire hand does not cover it on a phone: picture, name, rounds, grenades.
    private static void WeaponPanel(SceneObject canvas, Image crosshair)
    {
        var panel = UiArt.Panel("WeaponPanel", canvas, new Vector2(510, -290), new Vector2(230, 120), new Vector4(0.08f, 0.09f, 0.12f, 0.55f), 16);
        panel.RaycastTarget = false;
        var picture = UiArt.Rect("WeaponPicture", panel.SceneObject, new Vector2(-52, 18), new Vector2(110, 60)).AddComponent<Image>(i => { i.PreserveAspect = true; i.RaycastTarget = false; });
        var name = UiArt.Label("WeaponName", panel.SceneObject, new Vector2(52, 30), new Vector2(110, 30), "", 20, UiArt.Cream, new Vector4(0, 0, 0, 0.4f));
        var rounds = UiArt.Label("Ammunition", panel.SceneObject, new Vector2(52, -6), new Vector2(120, 40), "", 30, UiArt.White, new Vector4(0, 0, 0, 0.5f));
        var grenades = UiArt.Label("Grenades", panel.SceneObject, new Vector2(0, -40), new Vector2(210, 28), "", 18, UiArt.OrangeLight, new Vector4(0, 0, 0, 0.4f));
        panel.SceneObject.AddComponent<PlayerHud>(h => { h.ammunition = rounds; h.weaponName = name; h.grenades = grenades; h.weaponPicture = picture; h.crosshair = crosshair; });
    }

    /// <summary>Four white ticks around a gap and a centre dot, each with a dark edge so it reads on sky and on sand.</summary>
    public static Sprite Crosshair()
    {
        const int n = 44;
        var c = (n - 1) * 0.5f;
        var px = new byte[n * n * 4];
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                var dx = MathF.Abs(x - c);
                var dy = MathF.Abs(y - c);
                var white = Tick(dx, dy, 0f) || Tick(dy, dx, 0f) || dx * dx + dy * dy <= 2.6f;
                var edge = !white && (Tick(dx, dy, 1.2f) || Tick(dy, dx, 1.2f) || dx * dx + dy * dy <= 7f);
                if (!white && !edge) continue;
                var i = (y * n + x) * 4;
                var v = white ? (byte)255 : (byte)20;
                px[i] = v; px[i + 1] = v; px[i + 2] = v; px[i + 3] = white ? (byte)240 : (byte)150;
            }
        return new Sprite("Crosshair", n, n, px);
    }

    // A tick along one axis: from the gap out to the end, a pixel and a half thick (plus the edge width).
    private static bool Tick(float along, float across, float grow) => along >= 6f - grow && along <= 19f + grow && across <= 1.1f + grow;
}
