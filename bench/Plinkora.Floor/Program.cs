using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

// Usage: Plinkora.Floor [--seconds S] [--frames N] [--width W --height H]
// Opens a window of the game's size, clears it every frame at MonoGame's default 60 Hz step with vsync,
// and exits after S seconds or N drawn frames (default: runs until closed).
var seconds = 0.0;
var frames = 0;
var width = 518;
var height = 921;
for (var i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--seconds": seconds = double.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture); break;
        case "--frames": frames = int.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture); break;
        case "--width": width = int.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture); break;
        case "--height": height = int.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture); break;
        default: Console.Error.WriteLine($"Unknown option {args[i]}"); return 2;
    }
}
using var game = new FloorGame(seconds, frames, width, height);
game.Run();
return 0;

internal sealed class FloorGame : Game
{
    private readonly double _seconds;
    private readonly int _frames;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private int _drawn;

    public FloorGame(double seconds, int frames, int width, int height)
    {
        _seconds = seconds;
        _frames = frames;
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = width,
            PreferredBackBufferHeight = height,
            SynchronizeWithVerticalRetrace = true,
        };
        Window.Title = "Floor";
    }

    protected override void Update(GameTime gameTime)
    {
        if (_seconds > 0 && _clock.Elapsed.TotalSeconds >= _seconds) Exit();
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(new Color(120, 190, 240));
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        if (_frames > 0 && ++_drawn >= _frames) Exit();
    }
}
