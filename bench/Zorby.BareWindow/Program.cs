using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

using var game = new BareWindow();
game.Run();

/// <summary>
/// A 1280×720 window that clears itself 120 times a second and draws nothing else; it says on standard output when
/// its first frame is drawn, so its start can be timed.
/// </summary>
internal sealed class BareWindow : Game
{
    private bool _drawn;

    public BareWindow()
    {
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 1280,
            PreferredBackBufferHeight = 720,
            SynchronizeWithVerticalRetrace = false,
        };
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 120);
        Window.Title = "Bare window";
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(new Color(10, 12, 40));
        base.Draw(gameTime);
        if (_drawn) return;
        _drawn = true;
        Console.WriteLine("Bare window: first frame drawn");
    }
}
