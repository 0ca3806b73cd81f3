/*
 * Draws the debug console in immediate mode: Draw runs once per frame and rebuilds the windows
 * from the console's current state. The main window and the pinned window both pass their options
 * to DrawOption, which picks a widget by the option's kind. Edits are made on a local copy and
 * reach the option through Apply, which logs a rejected value. The only state kept here between
 * frames is the unfinished text of string options.
 */
using System.Numerics;
using ImGuiNET;
using Orvel.Engine.Core;
using Orvel.Engine.Diagnostics;

namespace Orvel.Engine.Raylib.Diagnostics;

/// <summary>Draws a <see cref="DebugConsole"/> with ImGui: every category as a section, options as editors and buttons, and the
/// pinned categories in a small window of their own that stays visible while the console is closed.</summary>
public sealed class DebugConsoleWindow
{
    private readonly DebugConsole m_console;
    private readonly Log m_log;
    /// <summary>
    /// Drafts of string options being typed. An entry lives only while its input box is active, and
    /// goes when Enter commits it or the box loses focus.
    /// </summary>
    private readonly Dictionary<DebugOption, string> m_textEdits = new();

    public DebugConsoleWindow(DebugConsole console, Log log)
    {
        m_console = console;
        m_log = log;
    }

    /// <summary>Draws the console (when open) and the pinned area (when anything is pinned).</summary>
    public void Draw(Vector2 screen)
    {
        if (m_console.IsOpen) DrawConsole(screen);
        if (m_console.PinnedCategories.Count > 0) DrawPinned(screen);
    }

    private void DrawConsole(Vector2 screen)
    {
        // FirstUseEver applies the placement only when ImGui has no stored layout for the window,
        // so moving or resizing it is respected. On a 1000 by 500 screen it starts at (40, 40)
        // with a size of 920 by 300.
        ImGui.SetNextWindowPos(new Vector2(screen.X * 0.04f, screen.Y * 0.08f), ImGuiCond.FirstUseEver);
        ImGui.SetNextWindowSize(new Vector2(screen.X * 0.92f, screen.Y * 0.6f), ImGuiCond.FirstUseEver);
        // ImGui sets this to false when the window's close button is clicked; passing it by
        // reference is also what makes that button appear.
        bool open = true;
        if (ImGui.Begin("Debug console", ref open, ImGuiWindowFlags.NoCollapse))
        {
            if (m_console.Categories.Count == 0) ImGui.TextDisabled("No option containers registered.");
            foreach (var category in m_console.Categories)
            {
                // Each category has a button with the same "pin" or "unpin" label, so the category
                // name scopes their IDs and keeps the clicks apart.
                ImGui.PushID(category);
                bool expanded = ImGui.CollapsingHeader(category, ImGuiTreeNodeFlags.DefaultOpen);
                // Puts the pin button on the header's row, starting 60 pixels before the window's
                // right edge.
                ImGui.SameLine(ImGui.GetWindowWidth() - 60f);
                bool pinned = m_console.IsPinned(category);
                if (ImGui.SmallButton(pinned ? "unpin" : "pin"))
                {
                    if (pinned) m_console.UnpinCategory(category);
                    else m_console.PinCategory(category);
                }
                if (expanded)
                {
                    foreach (var option in m_console.GetOptions(category)) DrawOption(option);
                }
                ImGui.PopID();
            }
        }
        // ImGui requires End after each Begin, even when Begin returns false for a clipped or
        // collapsed window, so this stays outside the if.
        ImGui.End();
        if (!open) m_console.Close();
    }

    private void DrawPinned(Vector2 screen)
    {
        // The pivot (1, 0) makes the position refer to the window's top-right corner. On a 1280
        // pixel wide screen the right edge sits at 1270, and the auto-sized window grows to the
        // left.
        ImGui.SetNextWindowPos(new Vector2(screen.X - 10f, 10f), ImGuiCond.FirstUseEver, new Vector2(1f, 0f));
        ImGui.SetNextWindowBgAlpha(0.75f);
        if (ImGui.Begin("Pinned", ImGuiWindowFlags.AlwaysAutoResize | ImGuiWindowFlags.NoCollapse))
        {
            foreach (var option in m_console.PinnedOptions)
            {
                ImGui.PushID("pin");
                DrawOption(option);
                ImGui.PopID();
            }
        }
        ImGui.End();
    }

    // A value wider than its row is shortened from the front (a path keeps its file name); hovering shows it whole.
    private static void ReadOnlyValue(string label, string value)
    {
        float width = ImGui.CalcItemWidth() - ImGui.GetStyle().ItemInnerSpacing.X;
        // Measures with the current font, so the cut depends on the rendered width and not on the
        // number of characters.
        string shown = DebugValueText.FitEnd(value, width, static text => ImGui.CalcTextSize(text).X);
        // LabelText treats its text as a format string, so percent signs are doubled: "50%" is
        // passed as "50%%" and drawn as "50%".
        ImGui.LabelText(label, shown.Replace("%", "%%", StringComparison.Ordinal));
        // The same string instance coming back means nothing was cut, so the tooltip is only for
        // shortened values.
        if (ReferenceEquals(shown, value) || !ImGui.IsItemHovered()) return;
        ImGui.BeginTooltip();
        // Takes the text literally, so percent signs must not be doubled here.
        ImGui.TextUnformatted(value);
        ImGui.EndTooltip();
    }

    private void DrawOption(DebugOption option)
    {
        // Widget IDs come from labels, so the hash is added to tell apart options that share a
        // name.
        ImGui.PushID(option.GetHashCode());
        string label = option.Name;
        switch (option.Kind)
        {
            case DebugOptionKind.Action:
                if (ImGui.Button(label)) m_console.Invoke(option);
                break;
            case DebugOptionKind.Bool:
            {
                bool v = option.Value is true;
                // A read-only box can still be clicked, but the change stays in the local copy,
                // and the next frame draws the option's value again.
                if (ImGui.Checkbox(label, ref v) && !option.IsReadOnly) Apply(option, v);
                break;
            }
            case DebugOptionKind.Int:
            {
                // The widget edits this copy. A slider is used only when both limits are set, and
                // its limits lose their fraction, so a maximum of 7.9 becomes 7; otherwise a free
                // input box is drawn.
                int v = option.Value is null ? 0 : Convert.ToInt32(option.Value, System.Globalization.CultureInfo.InvariantCulture);
                if (option.IsReadOnly) ReadOnlyValue(label, v.ToString(System.Globalization.CultureInfo.InvariantCulture));
                else if (option.Min is { } min && option.Max is { } max ? ImGui.SliderInt(label, ref v, (int)min, (int)max) : ImGui.InputInt(label, ref v))
                    Apply(option, v);
                break;
            }
            case DebugOptionKind.Float:
            {
                float v = option.Value is null ? 0f : Convert.ToSingle(option.Value, System.Globalization.CultureInfo.InvariantCulture);
                // Shows at most three decimals, so 1.23456 reads "1.235". An editable value
                // without both limits is dragged in steps of 0.01.
                if (option.IsReadOnly) ReadOnlyValue(label, v.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture));
                else if (option.Min is { } min && option.Max is { } max ? ImGui.SliderFloat(label, ref v, min, max) : ImGui.DragFloat(label, ref v, 0.01f))
                    Apply(option, v);
                break;
            }
            case DebugOptionKind.Enum:
            {
                string current = option.Value?.ToString() ?? "";
                // A value not among the names gives -1, which is raised to 0: the list then marks
                // its first entry while the closed box still shows the actual value.
                int index = Math.Max(0, IndexOf(option.EnumNames, current));
                if (option.IsReadOnly) ReadOnlyValue(label, current);
                else if (ImGui.BeginCombo(label, current))
                {
                    for (int i = 0; i < option.EnumNames.Count; i++)
                    {
                        if (ImGui.Selectable(option.EnumNames[i], i == index)) Apply(option, option.EnumNames[i]);
                    }
                    ImGui.EndCombo();
                }
                break;
            }
            // Read-only strings fail this condition and fall through to the default case, which
            // shows them as plain values.
            case DebugOptionKind.String when !option.IsReadOnly:
            {
                // The draft wins over the option's value, so half-typed text is not overwritten by
                // the next frame.
                if (!m_textEdits.TryGetValue(option, out var text)) text = option.Value as string ?? "";
                // With EnterReturnsTrue the result is true only when Enter is pressed, so the
                // option is not set on each keystroke. Leaving the box without Enter drops the
                // draft.
                if (ImGui.InputText(label, ref text, 256, ImGuiInputTextFlags.EnterReturnsTrue))
                {
                    Apply(option, text);
                    m_textEdits.Remove(option);
                }
                else if (ImGui.IsItemActive()) m_textEdits[option] = text;
                else m_textEdits.Remove(option);
                break;
            }
            default:
                ReadOnlyValue(label, option.Value?.ToString() ?? "(none)");
                break;
        }
        // Read after the widget, so an error from a change made in this frame shows at once.
        if (option.Error is { } error) ImGui.TextColored(new Vector4(1f, 0.45f, 0.4f, 1f), error);
        ImGui.PopID();
    }

    /// <summary>
    /// SetValue reports a refused value by returning false, and the reason is then taken from the
    /// option's Error.
    /// </summary>
    private void Apply(DebugOption option, object value)
    {
        if (!option.SetValue(value)) m_log.Warning($"Debug option {option.Name}: {option.Error}", "DebugConsole");
    }

    /// <summary>
    /// Case-sensitive search that returns the first match, or -1 when there is none; callers must
    /// handle the -1.
    /// </summary>
    private static int IndexOf(IReadOnlyList<string> names, string name)
    {
        for (int i = 0; i < names.Count; i++)
            if (names[i] == name) return i;
        return -1;
    }
}
