/// <summary>Dialog size; the window's scale factor is the value times 0.5.</summary>
public enum Scale { Small = 1, Middle = 2, Big = 3 }

/// <summary>What a dialog shows and what its buttons do.</summary>
public class HUDMessage
{
    /// <summary>Identifier; the dialog does not read it.</summary>
    public int ID = 101;

    /// <summary>Title line; also the key under which the window is remembered.</summary>
    public string Title = "提示";

    /// <summary>Body text.</summary>
    public string Content = "提示内容";

    /// <summary>Show the close, confirm and cancel buttons; without them the window closes itself after 1.5 s.</summary>
    public bool BtnShow;

    /// <summary>Whether the close button can be pressed.</summary>
    public bool CloseBtnEnable;

    /// <summary>Whether the window may close through its buttons or the automatic close.</summary>
    public bool CloseEnable = true;

    /// <summary>Confirm button label.</summary>
    public string ConfirmText = "确认";

    /// <summary>Cancel button label.</summary>
    public string CancelText = "取消";

    /// <summary>Runs right after the window is shown.</summary>
    public Action? ShowAction;

    /// <summary>Runs when confirm is pressed.</summary>
    public Action? ConfirmAction;

    /// <summary>Runs when cancel is pressed.</summary>
    public Action? CancelAction;

    /// <summary>Runs when the window has faded out (or is closed at once).</summary>
    public Action? HideAction;

    /// <summary>Window size.</summary>
    public Scale Scale = Scale.Middle;

    /// <summary>Show the video mark on the confirm button (confirming starts a rewarded video).</summary>
    public bool confirmVideo;

    /// <summary>A message with the default texts.</summary>
    public HUDMessage() { }

    /// <summary>A message with a title and body.</summary>
    public HUDMessage(string _title, string _content)
    {
        Title = _title;
        Content = _content;
    }
}
