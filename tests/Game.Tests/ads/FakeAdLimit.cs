using Quill.AdFrame;

namespace Gunwright.Tests.ads;

/// <summary>A limit strategy whose gates the test sets; it records the assets it was initialised with.</summary>
public sealed class FakeAdLimit : AdLimit
{
    public AdParamScriptObject? InitParam;
    public SelectedDatesScriptObject? InitDates;

    public override void OnInit(AdParamScriptObject _param, SelectedDatesScriptObject _selectedParam)
    {
        base.OnInit(_param, _selectedParam);
        InitParam = _param;
        InitDates = _selectedParam;
    }
}
