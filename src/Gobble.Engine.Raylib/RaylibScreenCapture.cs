using Gobble.Engine.Rendering;
using static Raylib_cs.Raylib;

namespace Gobble.Engine.Raylib;

/// <summary>Reads the drawn (not yet shown) frame from the back buffer into a PNG.</summary>
internal sealed class RaylibScreenCapture : IScreenCaptureBackend
{
    public void WritePng(string path)
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        try
        {
            if (!ExportImage(image, path)) throw new IOException($"Could not write {path}.");
        }
        finally
        {
            UnloadImage(image);
        }
    }
}
