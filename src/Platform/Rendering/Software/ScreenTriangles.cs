namespace Easel.Rendering.Software;

/// <summary>A mesh's triangles on screen, with the ones touching each band of sample rows listed in mesh order.</summary>
internal sealed class ScreenTriangles
{
    private readonly RasterTriangle[] triangles;
    private readonly int[] start;
    private readonly int[] indices;

    public ScreenTriangles(RasterTriangle[] triangles, int count, View view)
    {
        this.triangles = triangles;
        var bands = view.BandCount;
        start = new int[bands + 1];
        for (var i = 0; i < count; i++)
            for (var band = triangles[i].MinY / View.BandRows; band <= triangles[i].MaxY / View.BandRows; band++)
                start[band + 1]++;
        for (var band = 0; band < bands; band++)
            start[band + 1] += start[band];
        indices = new int[start[bands]];
        var next = start[..bands];
        for (var i = 0; i < count; i++)
            for (var band = triangles[i].MinY / View.BandRows; band <= triangles[i].MaxY / View.BandRows; band++)
                indices[next[band]++] = i;
    }

    public ref readonly RasterTriangle this[int index] => ref triangles[index];

    /// <summary>The indices of the triangles touching a band, in mesh order.</summary>
    public ReadOnlySpan<int> InBand(int band) => indices.AsSpan(start[band], start[band + 1] - start[band]);
}
