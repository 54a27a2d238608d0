namespace KipsHouse.LightBaker;

/// <summary>
/// Lays the faces' patches on one lightmap, row by row from the tallest down (ties in the order given, so the
/// same patches make the same map), each with a border of one texel that repeats its edge: what filtering
/// reads just past a face's edge is the face's own light. Patches of the same bytes share one place.
/// </summary>
internal static class AtlasPacker
{
    public const int Width = 1024;

    /// <param name="patches">Each face's texels, four bytes each, rows from v = −0.5.</param>
    /// <returns>Where each face's own texels begin, and the map.</returns>
    public static (BakedFace[] Places, int Height, byte[] Atlas) Pack(IReadOnlyList<(int Width, int Height, byte[] Texels)> patches)
    {
        var places = new BakedFace[patches.Count];
        var first = new Dictionary<string, int>(StringComparer.Ordinal);
        var owner = new int[patches.Count];
        for (int i = 0; i < patches.Count; i++)
        {
            // Only small patches are worth looking up (a face all one light is 2 by 2).
            string key = patches[i].Width * patches[i].Height <= 4 ? $"{patches[i].Width}x{patches[i].Height}:{Convert.ToHexString(patches[i].Texels)}" : $"#{i}";
            owner[i] = first.TryGetValue(key, out int o) ? o : (first[key] = i);
        }
        var order = Enumerable.Range(0, patches.Count).Where(i => owner[i] == i)
            .OrderByDescending(i => patches[i].Height).ThenByDescending(i => patches[i].Width).ThenBy(i => i).ToArray();
        int x = 0, y = 0, shelf = 0;
        foreach (int i in order)
        {
            int w = patches[i].Width + 2, h = patches[i].Height + 2;
            if (w > Width) throw new InvalidOperationException($"a face of {patches[i].Width} texels does not fit a lightmap {Width} wide");
            if (x + w > Width)
            {
                y += shelf;
                x = 0;
                shelf = 0;
            }
            places[i] = new BakedFace(x + 1, y + 1, patches[i].Width, patches[i].Height);
            x += w;
            shelf = Math.Max(shelf, h);
        }
        int height = (y + shelf + 3) / 4 * 4;
        var atlas = new byte[4 * Width * Math.Max(height, 4)];
        foreach (int i in order)
        {
            var (pw, ph, texels) = patches[i];
            var at = places[i];
            for (int row = -1; row <= ph; row++)
                for (int col = -1; col <= pw; col++)
                {
                    int src = 4 * (Math.Clamp(row, 0, ph - 1) * pw + Math.Clamp(col, 0, pw - 1));
                    int dst = 4 * ((at.Y + row) * Width + at.X + col);
                    Array.Copy(texels, src, atlas, dst, 4);
                }
        }
        for (int i = 0; i < patches.Count; i++) places[i] = places[owner[i]];
        return (places, Math.Max(height, 4), atlas);
    }
}
