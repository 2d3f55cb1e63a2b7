using Anvil;

namespace Quill.AdFrame;

/// <summary>Opens the settings window from the button on its own object.</summary>
public class SettingsBtn : Component
{
    [NonSerialized] public Button? btn;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        btn = GetComponent<Button>();
        btn?.OnClick.AddListener(SettingsWnd.Open);
    }
}
