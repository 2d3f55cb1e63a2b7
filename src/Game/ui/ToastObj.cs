/// <summary>Where a toast sits: the centre, an edge or a corner of the screen.</summary>
public enum ToastPos { CENTER = 0, TOP = 1, TOP_LEFT = 2, LEFT = 3, BOTTOM_LEFT = 4, BOTTOM = 5, BOTTOM_RIGHT = 6, RIGHT = 7, TOP_RIGHT = 8 }

/// <summary>Background width of a toast: short is half the toast's width, long the whole width.</summary>
public enum ToastLength { LENGTH_SHORT = 2, LENGTH_LONG = 3 }

/// <summary>What a toast shows, for how long and where.</summary>
public class ToastObj
{
    /// <summary>The text.</summary>
    public string text = "";

    /// <summary>Seconds it rises before fading.</summary>
    public float duration = 2f;

    /// <summary>Position on the screen.</summary>
    public ToastPos pos = ToastPos.BOTTOM;

    /// <summary>Background width.</summary>
    public ToastLength length = ToastLength.LENGTH_SHORT;
}
