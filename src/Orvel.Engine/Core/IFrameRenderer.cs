namespace Orvel.Engine.Core;

/// <summary>Draws a frame (phase 10 of <see cref="GameEngine.Tick"/>); a headless engine has none.</summary>
public interface IFrameRenderer
{
    void Render(GameEngine engine);
}
