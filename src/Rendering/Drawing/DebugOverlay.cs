/*
 * Draws a debug panel and handles its input in the same pass, so Draw is meant to run once per
 * frame. Rows are laid out from top to bottom by handing a y position from DrawPanel through the
 * DrawContainer calls, and a row tests the mouse against the rectangle it has just computed. Click
 * toggles a boolean at once or makes the option the edited one; Type then gathers keys until Enter
 * passes the text to Apply. Failures caught in Apply and Run end up in _error, which Draw shows
 * below the last container.
 */
using System.Globalization;
using System.Numerics;
using CarryOn.Platform.Engine.Logging;
using CarryOn.Platform.Services;
using CarryOn.Rendering.Input;
using Raylib_cs;
using Color = CarryOn.Platform.Engine.Maths.Color;

namespace CarryOn.Rendering.Drawing;

/// <summary>
/// The debug options panel, toggled with F1 while the debug options are enabled: each container's options (booleans
/// toggle on a click; writable numbers and texts are typed in and applied with Enter) and its actions as buttons.
/// While it is open the game gets no pointer or keys.
/// </summary>
internal sealed class DebugOverlay
{
    private const float Margin = PanelLook.Margin;
    private const float Padding = PanelLook.Padding;

    private readonly FontCache _fonts;
    private readonly DebugOptions _options;
    /// <summary>
    /// May be null; the panel then still works, but no input is captured.
    /// </summary>
    private readonly WindowInputSource? _input;
    private readonly Log _log;
    /// <summary>
    /// Null while nothing is being typed; _typed has a meaning only while this is set.
    /// </summary>
    private DebugOption? _editing;
    private string _typed = string.Empty;
    /// <summary>
    /// Outlives closing the panel: only a click on a writable option or an action clears it.
    /// </summary>
    private string? _error;

    public DebugOverlay(FontCache fonts, DebugOptions options, WindowInputSource? input, Log log)
    {
        _fonts = fonts;
        _options = options;
        _input = input;
        _log = log;
    }

    public bool IsOpen { get; private set; }

    public void Draw()
    {
        if (!_options.IsEnabled)
        {
            // Runs on each call while the options are disabled, so switching them off with the
            // panel open also releases the captured input.
            Close();
            return;
        }

        Toggle();
        if (!IsOpen)
        {
            return;
        }

        // Text is 1/48 of the screen height but at least 14: a height of 1080 gives 22.5, while
        // 480 would give 10 and is raised to 14.
        var look = new PanelLook(_fonts.Get(null, bold: false), _fonts.Get(null, bold: true), MathF.Max(14f, Raylib.GetScreenHeight() / 48f));
        var y = DrawPanel(look);
        foreach (var container in _options.Containers)
        {
            y = DrawContainer(look, container, y);
        }

        if (_error is not null)
        {
            Text(look.Font, _error, look.X, y, look.Size, new Color(1f, 0.45f, 0.4f));
        }

        // Comes after the rows, so an option clicked in this frame already takes this frame's
        // characters. An error raised by Enter is first drawn in the next frame.
        Type();
    }

    private void Toggle()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F1))
        {
            if (IsOpen)
            {
                Close();
            }
            else
            {
                IsOpen = true;
            }
        }

        if (_input is not null)
        {
            _input.Captured = IsOpen;
        }
    }

    // The panel's background, sized to every row it lists, and its title; returns where the first container goes.
    private float DrawPanel(PanelLook look)
    {
        // A container takes one row for its name plus one per option and action. Containers with 3
        // options and 1 action, and with 2 options, list 5 + 3 = 8 rows; the title makes 9 and an
        // error 10. An empty list still counts as one row, for the message below.
        var listed = _options.Containers.Sum(c => 1 + c.Options.Count + c.Actions.Count);
        var rows = 1 + Math.Max(listed, 1) + (_error is null ? 0 : 1);
        var panel = new Rectangle(Margin, Margin, look.Width, (rows * look.Row) + (2f * Padding));
        Raylib.DrawRectangleRounded(panel, 0.04f, 6, new Raylib_cs.Color(16, 18, 24, 238));
        var y = Margin + Padding;
        Text(look.Bold, "Debug options (F1 closes)", look.X, y, look.Size, new Color(1f, 0.85f, 0.3f));
        y += look.Row;
        if (_options.Containers.Count == 0)
        {
            Text(look.Font, "No option containers are registered.", look.X, y, look.Size, Color.Gray);
        }

        return y;
    }

    private float DrawContainer(PanelLook look, DebugOptionContainer container, float y)
    {
        Text(look.Bold, container.Name, look.X, y, look.Size, new Color(0.6f, 0.85f, 1f));
        y += look.Row;
        foreach (var option in container.Options)
        {
            DrawOption(look, option, y);
            y += look.Row;
        }

        foreach (var action in container.Actions)
        {
            DrawAction(look, action, y);
            y += look.Row;
        }

        return y;
    }

    // A row that shows the option's value; a click on a writable one toggles it or starts typing a new value.
    private void DrawOption(PanelLook look, DebugOption option, float y)
    {
        // Starts 0.15 of a row above the text so the highlight surrounds it; the same rectangle
        // decides hover and clicks.
        var line = new Rectangle(look.X, y - (look.Row * 0.15f), look.Width - (2f * Padding), look.Row);
        var hover = Raylib.CheckCollisionPointRec(Raylib.GetMousePosition(), line);
        if (hover && option.CanWrite)
        {
            Raylib.DrawRectangleRec(line, new Raylib_cs.Color(255, 255, 255, 24));
        }

        // The underscore is a drawn caret and never enters _typed. Options not being edited are
        // read again on each draw, so changes made elsewhere show up.
        var value = _editing == option ? _typed + "_" : Format(option.GetValue());
        Text(look.Font, $"{option.Name}: {value}", look.X + look.Size, y, look.Size, option.CanWrite ? Color.White : Color.Gray);
        if (hover && option.CanWrite && Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            Click(option);
        }
    }

    private void DrawAction(PanelLook look, DebugAction action, float y)
    {
        // Leaves one text size free on both sides: a name 100 wide at size 20 gives a button 140
        // wide.
        var width = Raylib.MeasureTextEx(look.Font, action.Name, look.Size, 0f).X + (2f * look.Size);
        var button = new Rectangle(look.X + look.Size, y - (look.Row * 0.1f), width, look.Row * 0.9f);
        var hover = Raylib.CheckCollisionPointRec(Raylib.GetMousePosition(), button);
        Raylib.DrawRectangleRounded(button, 0.3f, 4, hover ? new Raylib_cs.Color(70, 120, 200, 255) : new Raylib_cs.Color(50, 80, 140, 255));
        Text(look.Font, action.Name, button.X + look.Size, y, look.Size, Color.White);
        if (hover && Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            Run(action);
        }
    }

    /// <summary>
    /// Float and double must stand before IFormattable, which they also implement, or they would
    /// lose the three-decimal limit: 1.23456 becomes "1.235". The invariant culture keeps the
    /// decimal point the same on all machines.
    /// </summary>
    private static string Format(object? value) => value switch
    {
        null => "(none)",
        float f => f.ToString("0.###", CultureInfo.InvariantCulture),
        double d => d.ToString("0.###", CultureInfo.InvariantCulture),
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? string.Empty,
    };

    private static void Text(Font font, string text, float x, float y, float size, Color color) =>
        Raylib.DrawTextEx(font, text, new Vector2(x, y), size, 0f, SceneDrawer.ToLibrary(color));

    /// <summary>
    /// Drops a running edit without applying it.
    /// </summary>
    private void Close()
    {
        IsOpen = false;
        _editing = null;
        if (_input is not null)
        {
            _input.Captured = false;
        }
    }

    private void Click(DebugOption option)
    {
        _error = null;
        if (option.Kind == DebugOptionKind.Boolean)
        {
            // A null value counts as false here, so the first click sets true.
            Apply(option, !(option.GetValue() is true));
            return;
        }

        // Replaces any edit under way, whose typed text is discarded, and starts from the value as
        // displayed.
        _editing = option;
        _typed = Format(option.GetValue());
    }

    private void Type()
    {
        if (_editing is null)
        {
            return;
        }

        // GetCharPressed takes one code point from a queue and returns 0 once it is empty; looping
        // keeps all characters typed within one frame.
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            _typed += char.ConvertFromUtf32(c);
        }

        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) && _typed.Length > 0)
        {
            _typed = _typed[..^1];
        }

        if (Raylib.IsKeyPressed(KeyboardKey.Escape))
        {
            _editing = null;
        }
        else if (Raylib.IsKeyPressed(KeyboardKey.Enter))
        {
            // The edit ends before the value is applied, so a rejected text is not kept: the row
            // goes back to showing the option's own value.
            var option = _editing;
            _editing = null;
            Apply(option, _typed);
        }
    }

    /// <summary>
    /// Receives a bool from Click or the raw text from Type and leaves any conversion to SetValue.
    /// Only ArgumentException counts as a rejected value; other exceptions pass on to the caller of
    /// Draw.
    /// </summary>
    private void Apply(DebugOption option, object value)
    {
        try
        {
            option.SetValue(value);
        }
        catch (ArgumentException exception)
        {
            _error = exception.Message;
            _log.Warning(exception.Message);
        }
    }

    /// <summary>
    /// Catches all exceptions, unlike Apply, because an action can run any code and its failure
    /// should not stop the panel from drawing.
    /// </summary>
    private void Run(DebugAction action)
    {
        _error = null;
        try
        {
            action.Invoke();
        }
        catch (Exception exception)
        {
            _error = $"{action.Name} failed: {exception.Message}";
            _log.Exception(exception);
        }
    }
}
