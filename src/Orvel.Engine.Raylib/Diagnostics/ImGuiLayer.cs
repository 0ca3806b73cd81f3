/*
 * Feeds raylib input into an ImGui context and replays the resulting draw lists through Rlgl. The
 * constructor uploads the font atlas as a texture, so the raylib window must already be open. A
 * frame runs in a fixed order: Begin, the caller's ImGui calls, then End, which reads the capture
 * flags and draws. The flags keep their values until the next End, so code that asks before Begin
 * sees the answer of the last drawn frame.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using ImGuiNET;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Orvel.Engine.Raylib.Diagnostics;

/// <summary>An ImGui context fed by raylib input and drawn through Rlgl, for development overlays.</summary>
public sealed unsafe class ImGuiLayer : IDisposable
{
    /// <summary>
    /// Begin sends the state of each pair every frame, so a key missing here gives ImGui no key
    /// event. The letters serve shortcuts such as copy and paste; typed text comes from the
    /// character queue instead.
    /// </summary>
    private static readonly (KeyboardKey Key, ImGuiKey ImKey)[] s_keys =
    [
        (KeyboardKey.Tab, ImGuiKey.Tab), (KeyboardKey.Left, ImGuiKey.LeftArrow), (KeyboardKey.Right, ImGuiKey.RightArrow),
        (KeyboardKey.Up, ImGuiKey.UpArrow), (KeyboardKey.Down, ImGuiKey.DownArrow), (KeyboardKey.PageUp, ImGuiKey.PageUp),
        (KeyboardKey.PageDown, ImGuiKey.PageDown), (KeyboardKey.Home, ImGuiKey.Home), (KeyboardKey.End, ImGuiKey.End),
        (KeyboardKey.Delete, ImGuiKey.Delete), (KeyboardKey.Backspace, ImGuiKey.Backspace), (KeyboardKey.Enter, ImGuiKey.Enter),
        (KeyboardKey.KpEnter, ImGuiKey.KeypadEnter), (KeyboardKey.Escape, ImGuiKey.Escape), (KeyboardKey.Space, ImGuiKey.Space),
        (KeyboardKey.A, ImGuiKey.A), (KeyboardKey.C, ImGuiKey.C), (KeyboardKey.V, ImGuiKey.V), (KeyboardKey.X, ImGuiKey.X),
        (KeyboardKey.Z, ImGuiKey.Z), (KeyboardKey.Y, ImGuiKey.Y),
        (KeyboardKey.LeftControl, ImGuiKey.LeftCtrl), (KeyboardKey.RightControl, ImGuiKey.RightCtrl),
        (KeyboardKey.LeftShift, ImGuiKey.LeftShift), (KeyboardKey.RightShift, ImGuiKey.RightShift),
        (KeyboardKey.LeftAlt, ImGuiKey.LeftAlt), (KeyboardKey.RightAlt, ImGuiKey.RightAlt),
    ];

    private readonly IntPtr m_context;
    /// <summary>
    /// Stays zero when there is no path, and a null IniFilename makes ImGui neither load nor save a
    /// layout.
    /// </summary>
    private readonly IntPtr m_iniFilename;
    private Texture2D m_fontTexture;
    private bool m_disposed;

    /// <param name="iniPath">Where ImGui keeps its window layout; null keeps none.</param>
    public ImGuiLayer(string? iniPath)
    {
        m_context = ImGui.CreateContext();
        ImGui.SetCurrentContext(m_context);
        var io = ImGui.GetIO();
        // The native side keeps the pointer and writes to it until the context is destroyed; the string is freed after that.
        IniPath = iniPath;
        if (iniPath is not null) m_iniFilename = Marshal.StringToCoTaskMemUTF8(iniPath);
        io.NativePtr->IniFilename = (byte*)m_iniFilename;
        io.Fonts.AddFontDefault();
        // The pixels belong to the atlas, so the Image is only a view of them and is not unloaded.
        // The upload copies them to the GPU, after which ClearTexData can drop them.
        io.Fonts.GetTexDataAsRGBA32(out byte* pixels, out int w, out int h, out _);
        var image = new Image { Data = pixels, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        m_fontTexture = LoadTextureFromImage(image);
        // ImGui hands this id back in the TextureId of its draw commands, where Draw binds it.
        io.Fonts.SetTexID((IntPtr)m_fontTexture.Id);
        io.Fonts.ClearTexData();
        ImGui.StyleColorsDark();
        var style = ImGui.GetStyle();
        style.WindowRounding = 6f;
        style.FrameRounding = 4f;
    }

    /// <summary>The file ImGui keeps its window layout in; null when it keeps none.</summary>
    public string? IniPath { get; }

    /// <summary>Whether ImGui uses the pointer this frame (the game then ignores it).</summary>
    public bool WantsPointer { get; private set; }

    public bool WantsKeyboard { get; private set; }

    /// <summary>Starts an ImGui frame with this frame's input.</summary>
    public void Begin(float dt)
    {
        // The current context is global to ImGui, so it is selected again before each use.
        ImGui.SetCurrentContext(m_context);
        var io = ImGui.GetIO();
        io.DisplaySize = new Vector2(GetScreenWidth(), GetScreenHeight());
        // ImGui needs a time step above zero; a dt of 0 becomes 0.0001.
        io.DeltaTime = Math.Max(dt, 1e-4f);
        // Text keeps its size up to a height of 960 and grows beyond it: 1440 gives 1.5.
        io.FontGlobalScale = Math.Max(1f, GetScreenHeight() / 960f);
        var mouse = GetMousePosition();
        // A first finger replaces the mouse position, and any touch counts as the left button held
        // down.
        if (GetTouchPointCount() > 0) mouse = GetTouchPosition(0);
        io.AddMousePosEvent(mouse.X, mouse.Y);
        io.AddMouseButtonEvent(0, IsMouseButtonDown(MouseButton.Left) || GetTouchPointCount() > 0);
        io.AddMouseButtonEvent(1, IsMouseButtonDown(MouseButton.Right));
        io.AddMouseWheelEvent(0, GetMouseWheelMove());
        foreach (var (key, imKey) in s_keys) io.AddKeyEvent(imKey, IsKeyDown(key));
        io.KeyCtrl = (IsKeyDown(KeyboardKey.LeftControl) || IsKeyDown(KeyboardKey.RightControl));
        io.KeyShift = (IsKeyDown(KeyboardKey.LeftShift) || IsKeyDown(KeyboardKey.RightShift));
        // Each call takes one character off raylib's queue and 0 means empty, so several typed in
        // one frame all arrive.
        for (int c = GetCharPressed(); c != 0; c = GetCharPressed()) io.AddInputCharacter((uint)c);
        ImGui.NewFrame();
    }

    /// <summary>Ends the frame and draws it over whatever is on screen.</summary>
    public void End()
    {
        ImGui.SetCurrentContext(m_context);
        var io = ImGui.GetIO();
        WantsPointer = io.WantCaptureMouse;
        WantsKeyboard = io.WantCaptureKeyboard;
        ImGui.Render();
        Draw(ImGui.GetDrawData());
    }

    private static void Draw(ImDrawDataPtr data)
    {
        // Draws what is already queued first, so it lands under the overlay and with its own
        // render state.
        Rlgl.DrawRenderBatchActive();
        // ImGui does not guarantee a winding order, so culling could drop some of its triangles.
        Rlgl.DisableBackfaceCulling();
        for (int l = 0; l < data.CmdListsCount; l++)
        {
            ImDrawListPtr list = data.CmdListsRange[l];
            for (int c = 0; c < list.CmdBuffer.Size; c++)
            {
                ImDrawCmdPtr cmd = list.CmdBuffer[c];
                // Such a command carries a function pointer rather than triangles; it is skipped,
                // not called.
                if (cmd.UserCallback != IntPtr.Zero) continue;
                var clip = cmd.ClipRect;
                // ClipRect holds left, top, right and bottom, while raylib wants a size: (10, 20,
                // 110, 70) becomes 100 by 50 at (10, 20).
                BeginScissorMode((int)clip.X, (int)clip.Y, (int)(clip.Z - clip.X), (int)(clip.W - clip.Y));
                Rlgl.Begin(DrawMode.Triangles);
                Rlgl.SetTexture((uint)cmd.TextureId);
                for (uint i = 0; i < cmd.ElemCount; i++)
                {
                    // Checked only at the first vertex of a triangle, so a full batch is never
                    // flushed in the middle of one. The flush resets the draw state, hence the
                    // repeated Begin and SetTexture.
                    if (i % 3 == 0 && Rlgl.CheckRenderBatchLimit(3))
                    {
                        Rlgl.Begin(DrawMode.Triangles);
                        Rlgl.SetTexture((uint)cmd.TextureId);
                    }
                    // Indices are relative to the command's VtxOffset: index 5 with offset 100
                    // reads vertex 105.
                    ushort idx = list.IdxBuffer[(int)(cmd.IdxOffset + i)];
                    ImDrawVertPtr v = list.VtxBuffer[(int)(cmd.VtxOffset + idx)];
                    uint col = v.col;
                    // Red sits in the lowest byte: 0x80FF0040 gives red 64, green 0, blue 255,
                    // alpha 128.
                    Rlgl.Color4ub((byte)col, (byte)(col >> 8), (byte)(col >> 16), (byte)(col >> 24));
                    Rlgl.TexCoord2f(v.uv.X, v.uv.Y);
                    Rlgl.Vertex2f(v.pos.X, v.pos.Y);
                }
                Rlgl.End();
                // Vertices are only queued until now, so they are drawn while this command's
                // scissor still applies.
                Rlgl.DrawRenderBatchActive();
                EndScissorMode();
            }
        }
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Must run while the window is open, since it unloads a texture. Destroying the context can
    /// still save the layout through the path pointer, so that is freed last.
    /// </summary>
    public void Dispose()
    {
        if (m_disposed) return;
        m_disposed = true;
        UnloadTexture(m_fontTexture);
        ImGui.DestroyContext(m_context);
        if (m_iniFilename != IntPtr.Zero) Marshal.FreeCoTaskMem(m_iniFilename);
    }
}
