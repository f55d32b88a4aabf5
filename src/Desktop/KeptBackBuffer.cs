using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace DemonForge.Desktop;

/// <summary>One pixel of the buffer frames are drawn in, as R | G &lt;&lt; 8 | B &lt;&lt; 16 | A &lt;&lt; 24.</summary>
public interface IWindowPixel
{
    Point BufferSize { get; }
    uint Read();
    void Write(uint value);
}

/// <summary>
/// Whether the window's back buffer still holds the last frame when the next one begins, so a
/// frame may be drawn only where it changed. GL leaves that to the driver: a software GL copies
/// the back buffer to the window and keeps it, a GPU usually hands over the buffer. Nothing is
/// assumed: after a drawn frame one pixel is set one level off (invisible) and the next frame
/// must find it there (and puts the pixel back), three times in a row before any frame is kept,
/// and again every half second. A new size starts over: the driver may hand out the new buffer
/// only at the swap after the size changed, so a few frames after it are drawn whole before the
/// probing begins again. A kept buffer that loses the marker is probed again; after a few such
/// losses every frame is drawn whole from then on.
/// </summary>
public sealed class KeptBackBuffer
{
    const int Passes = 3;

    /// <summary>Drawn frames between two checks once the buffer is known to be kept.</summary>
    public const int RecheckEvery = 30;

    /// <summary>Frames drawn whole after the buffer's size changed, before probing again.</summary>
    public const int SettleFrames = 3;

    /// <summary>Losses of a kept buffer after which it is never trusted again.</summary>
    const int MaxLosses = 3;

    enum State { Probing, Kept, NotKept }

    readonly IWindowPixel? pixel;
    State state;
    int passes;
    int sinceCheck;
    bool markerOut;
    uint marker, saved, before1, before2;
    Point lastSize;
    int settle;
    int losses;

    /// <summary>The check on the window's top-left pixel of <paramref name="batch"/>'s back buffer.</summary>
    public static KeptBackBuffer ForWindow(QuadBatch batch, Action<string>? log = null) =>
        new(PixelReader.Open() is { } reader ? new WindowPixel(batch, reader) : null, log);

    /// <summary><paramref name="pixel"/>: one pixel of the buffer the frames are drawn in; null: it cannot be read.</summary>
    public KeptBackBuffer(IWindowPixel? pixel, Action<string>? log = null)
    {
        this.pixel = pixel;
        if (pixel == null)
        {
            state = State.NotKept;
            log?.Invoke("The window's pixels cannot be read back here: every frame is drawn whole.");
        }
    }

    /// <summary>False for good: every frame is drawn whole.</summary>
    public bool Unusable => state == State.NotKept;

    /// <summary>Before a frame is drawn: true when the back buffer holds the last frame.</summary>
    public bool BeforeDraw()
    {
        if (pixel == null || state == State.NotKept) return false;
        var size = pixel.BufferSize;
        if (size != lastSize)
        {
            // A new buffer, perhaps only from the next swap on: it holds nothing of ours yet.
            lastSize = size;
            markerOut = false;
            settle = SettleFrames;
            Restart();
            return false;
        }
        if (settle > 0)
        {
            settle--;
            return false;
        }
        if (markerOut)
        {
            markerOut = false;
            if (pixel.Read() != marker)
            {
                // Probing never trusts a miss; a kept buffer that lost the frame gets a few more chances.
                if (state == State.Kept && ++losses < MaxLosses) Restart();
                else state = State.NotKept;
                return false;
            }
            // The last frame is all there again.
            pixel.Write(saved);
            if (state == State.Probing && ++passes >= Passes) state = State.Kept;
        }
        return state == State.Kept;
    }

    void Restart()
    {
        if (state == State.NotKept) return;
        state = State.Probing;
        passes = 0;
        sinceCheck = 0;
    }

    /// <summary>After a frame is drawn (and any screenshot taken), before it is shown.</summary>
    public void AfterDraw()
    {
        if (state == State.NotKept || pixel == null || settle > 0 || pixel.BufferSize != lastSize) return;
        if (state == State.Kept && ++sinceCheck < RecheckEvery) return;
        sinceCheck = 0;
        uint was = pixel.Read();
        // One level of blue, never a value an older buffer could hold.
        uint m = was ^ 0x010000u;
        if (m == before1 || m == before2) m = was ^ 0x020000u;
        if (m == before1 || m == before2) m = was ^ 0x030000u;
        pixel.Write(m);
        // A buffer that cannot hold the level (fewer bits of colour) cannot be checked.
        if (pixel.Read() != m)
        {
            state = State.NotKept;
            return;
        }
        // A new size by the next frame is seen before the marker is read, so it needs no size of its own.
        (before2, before1, marker, saved) = (before1, m, m, was);
        markerOut = true;
    }

    /// <summary>The top-left pixel of the window's back buffer.</summary>
    sealed class WindowPixel(QuadBatch batch, PixelReader reader) : IWindowPixel
    {
        GraphicsDevice Device => batch.GraphicsDevice;

        public Point BufferSize => new(Device.PresentationParameters.BackBufferWidth, Device.PresentationParameters.BackBufferHeight);

        public uint Read() => reader.Read(Device, 0, 0);

        // A one-pixel opaque quad: a clear would paint the whole window on this framework.
        public void Write(uint value)
        {
            var viewport = Device.Viewport;
            Device.Viewport = new Viewport(0, 0, BufferSize.X, BufferSize.Y);
            batch.Begin();
            batch.Rect(batch.White, 0, 0, 1, 1, new Color(value), opaque: true);
            batch.End();
            Device.Viewport = viewport;
        }
    }

    /// <summary>glReadPixels of one back-buffer pixel, without the framework's per-call buffers.</summary>
    sealed class PixelReader
    {
        const int Rgba = 0x1908, UnsignedByte = 0x1401;

        [DllImport("libSDL2-2.0.so.0", EntryPoint = "SDL_GL_GetProcAddress", CharSet = CharSet.Ansi, BestFitMapping = false)]
        static extern IntPtr GetProcAddress([MarshalAs(UnmanagedType.LPStr)] string name);

        [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
        delegate void ReadPixels(int x, int y, int width, int height, int format, int type, IntPtr data);

        readonly ReadPixels read;
        readonly uint[] pixel = GC.AllocateArray<uint>(1, pinned: true);
        readonly IntPtr at;

        PixelReader(ReadPixels read)
        {
            this.read = read;
            at = Marshal.UnsafeAddrOfPinnedArrayElement(pixel, 0);
        }

        public static PixelReader? Open()
        {
            try
            {
                IntPtr f = GetProcAddress("glReadPixels");
                return f == IntPtr.Zero ? null : new PixelReader(Marshal.GetDelegateForFunctionPointer<ReadPixels>(f));
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return null;
            }
        }

        /// <summary>The pixel at (x, y) from the window's top-left, as R | G &lt;&lt; 8 | B &lt;&lt; 16 | A &lt;&lt; 24.</summary>
        public uint Read(GraphicsDevice device, int x, int y)
        {
            read(x, device.PresentationParameters.BackBufferHeight - 1 - y, 1, 1, Rgba, UnsignedByte, at);
            return pixel[0];
        }
    }
}
