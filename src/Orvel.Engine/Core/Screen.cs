namespace Orvel.Engine.Core;

/// <summary>The screen (window) metrics of one engine, in pixels.</summary>
/// <remarks>The host sets the size when the window changes; tests call <see cref="Resize"/>. The safe area defaults to the
/// whole screen.</remarks>
public sealed class Screen
{
    private Rect? m_safeArea;
    private DeviceOrientation? m_deviceOrientation;

    public int Width { get; private set; } = 540;

    public int Height { get; private set; } = 960;

    /// <summary>Dots per inch of the display.</summary>
    public float Dpi { get; set; } = 96f;

    /// <summary>The part of the screen free of cut-outs, in pixels from the bottom-left corner.</summary>
    public Rect SafeArea
    {
        get => m_safeArea ?? new Rect(0, 0, Width, Height);
        set => m_safeArea = value;
    }

    /// <summary>Portrait when the screen is at least as tall as it is wide.</summary>
    public ScreenOrientation Orientation => Height >= Width ? ScreenOrientation.Portrait : ScreenOrientation.Landscape;

    /// <summary>How the device is held; without a sensor report it follows the screen's shape.</summary>
    public DeviceOrientation DeviceOrientation
    {
        get => m_deviceOrientation ?? (Orientation == ScreenOrientation.Portrait ? DeviceOrientation.Portrait : DeviceOrientation.LandscapeLeft);
        set => m_deviceOrientation = value;
    }

    /// <summary>Width divided by height.</summary>
    public float Aspect => (float)Width / Height;

    /// <summary>Raised after the size changed, with the new width and height.</summary>
    public event Action<int, int>? Resized;

    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Screen size must be positive, got {width}x{height}.");
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Resized?.Invoke(width, height);
    }

    /// <summary>Forgets a reported device orientation, so it follows the screen's shape again.</summary>
    public void ResetDeviceOrientation() => m_deviceOrientation = null;

    /// <summary>Clears a safe area set earlier, so it covers the whole screen again.</summary>
    public void ResetSafeArea() => m_safeArea = null;
}
