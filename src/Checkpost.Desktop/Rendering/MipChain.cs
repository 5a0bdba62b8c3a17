namespace Checkpost.Desktop.Rendering;

/// <summary>
/// A texture's mipmap levels made on the CPU, each a 2x2 average of the one above, laid out one after
/// another as Raylib uploads them. Made on a worker thread, they spare the GL thread glGenerateMipmap,
/// whose first call alone costs a software renderer about 100 ms.
/// </summary>
internal static class MipChain
{
    /// <summary>Levels down to 1x1, as GL counts them for a complete texture.</summary>
    public static int Levels(int width, int height)
    {
        int levels = 1;
        for (int side = Math.Max(width, height); side > 1; side >>= 1) levels++;
        return levels;
    }

    /// <summary>The base image followed by every smaller level; <paramref name="channels"/> bytes a pixel.</summary>
    public static byte[] Build(ReadOnlySpan<byte> baseLevel, int width, int height, int channels, out int levels)
    {
        levels = Levels(width, height);
        long total = 0;
        for (int i = 0; i < levels; i++) total += (long)Math.Max(1, width >> i) * Math.Max(1, height >> i) * channels;
        var data = new byte[total];
        baseLevel[..(width * height * channels)].CopyTo(data);
        int at = 0, w = width, h = height;
        for (int i = 1; i < levels; i++)
        {
            int nw = Math.Max(1, w >> 1), nh = Math.Max(1, h >> 1);
            int next = at + w * h * channels;
            Halve(data, at, w, h, next, nw, nh, channels);
            at = next;
            w = nw;
            h = nh;
        }
        return data;
    }

    private static void Halve(byte[] data, int from, int w, int h, int to, int nw, int nh, int channels)
    {
        // a side already 1 wide (or high) is kept, not averaged with a row past its end
        int dx = w > 1 ? 1 : 0, dy = h > 1 ? 1 : 0;
        for (int y = 0; y < nh; y++)
        {
            int row0 = from + (y * 2) * w * channels, row1 = row0 + dy * w * channels;
            int dst = to + y * nw * channels;
            for (int x = 0; x < nw; x++)
            {
                int a = row0 + x * 2 * channels, b = row1 + x * 2 * channels;
                for (int c = 0; c < channels; c++)
                {
                    int sum = data[a + c] + data[a + dx * channels + c] + data[b + c] + data[b + dx * channels + c];
                    data[dst++] = (byte)((sum + 2) >> 2);
                }
            }
        }
    }
}
