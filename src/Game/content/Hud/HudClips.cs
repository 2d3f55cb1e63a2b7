using Anvil;

/// <summary>The HUD's clips: the prompt's fade and the quality menu's show and hide.</summary>
internal static class HudClips
{
    private const string Alpha = ClipCurve.CanvasGroupAlpha, PositionY = ClipCurve.AnchoredPositionY;

    /// <summary>Seconds the prompt takes to fade in or out.</summary>
    public const float PromptFade = 0.15f;

    /// <summary>Seconds the menu takes to come in or go.</summary>
    public const float MenuSlide = 0.25f;

    /// <summary>How far below its place the menu's panel starts, in reference pixels.</summary>
    public const float MenuDrop = 60f;

    /// <summary>The prompt's animator: "Hidden" and "Visible" states, switched by the "Visible" bool.</summary>
    public static AnimatorController PromptController()
    {
        var controller = new AnimatorController { Name = "Interaction Prompt" };
        controller.AddParameter("Visible", AnimatorParameterType.Bool);
        var layer = controller.AddLayer("Base");
        var hidden = layer.AddState("Hidden", Fade("Prompt Hide", 1f, 0f));
        var shown = layer.AddState("Visible", Fade("Prompt Show", 0f, 1f));
        hidden.AddTransition("Visible", 0f).When("Visible", AnimatorConditionMode.If);
        shown.AddTransition("Hidden", 0f).When("Visible", AnimatorConditionMode.IfNot);
        return controller;
    }

    private static AnimationClip Fade(string name, float from, float to)
        => new AnimationClip { Name = name, Length = PromptFade }.AddCurve("", Alpha, AnimationCurve.Linear(0f, from, PromptFade, to));

    /// <summary>The menu fades in while its panel rises into place.</summary>
    public static AnimationClip MenuShow() => new AnimationClip { Name = "Menu Show", Length = MenuSlide }
        .AddCurve("", Alpha, AnimationCurve.Linear(0f, 0f, MenuSlide, 1f))
        .AddCurve("Panel", PositionY, AnimationCurve.Linear(0f, -MenuDrop, MenuSlide, 0f));

    /// <summary>The menu fades out while its panel sinks.</summary>
    public static AnimationClip MenuHide() => new AnimationClip { Name = "Menu Hide", Length = MenuSlide }
        .AddCurve("", Alpha, AnimationCurve.Linear(0f, 1f, MenuSlide, 0f))
        .AddCurve("Panel", PositionY, AnimationCurve.Linear(0f, 0f, MenuSlide, -MenuDrop));
}
