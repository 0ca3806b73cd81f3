using System.Runtime.InteropServices;

namespace Orvel.Engine.Raylib.Tests.Support;

/// <summary>Points DISPLAY at the shared test display for an in-process window, and puts back what it was on dispose.</summary>
/// <remarks>GLFW reads the native environment, which Environment.SetEnvironmentVariable does not change on Linux, so both
/// are set.</remarks>
public sealed partial class SharedDisplayScope : IDisposable
{
    private const string Name = "DISPLAY";
    private readonly string? m_previous;

    private SharedDisplayScope()
    {
        m_previous = Environment.GetEnvironmentVariable(Name);
        Set(XvfbDisplay.Shared.Display);
    }

    public static SharedDisplayScope Enter() => new();

    public void Dispose()
    {
        if (m_previous is not null)
        {
            Set(m_previous);
            return;
        }
        Environment.SetEnvironmentVariable(Name, null);
        _ = UnsetNativeEnvironment(Name);
    }

    private static void Set(string value)
    {
        Environment.SetEnvironmentVariable(Name, value);
        _ = SetNativeEnvironment(Name, value, 1);
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetNativeEnvironment(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "unsetenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int UnsetNativeEnvironment(string name);
}
