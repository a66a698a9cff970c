using Easel.UI;

namespace Easel.Raylib;

/// <summary>
/// The interface's font in its two weights, made into distance fields on worker threads from the moment the
/// window begins to open (<see cref="Prepare"/>), and uploaded once it is open.
/// </summary>
internal sealed class Fonts
{
    public const string Folder = "assets/fonts";

    private readonly (string SemiBold, string Bold) files;
    private Task<SdfFont.Prepared>[]? prepared;
    private SdfFont? semiBold;
    private SdfFont? bold;

    /// <param name="files">The font files of both weights, in <see cref="Folder"/> beside the executable.</param>
    public Fonts((string SemiBold, string Bold) files) => this.files = files;

    /// <summary>Starts working out both weights; safe before the window exists.</summary>
    public void Prepare()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, Folder);
        prepared ??= new[] { files.SemiBold, files.Bold }
            .Select(name => Task.Run(() => SdfFont.Prepare(Path.Combine(folder, name)))).ToArray();
    }

    /// <summary>Uploads both weights, waiting for them when need be; a missing or broken font file throws here.</summary>
    public void Load()
    {
        Prepare();
        semiBold = SdfFont.Upload(Wait(prepared![0]));
        bold = SdfFont.Upload(Wait(prepared[1]));
    }

    private static SdfFont.Prepared Wait(Task<SdfFont.Prepared> task) => task.GetAwaiter().GetResult();

    public SdfFont For(FontWeight weight) =>
        (weight == FontWeight.Bold ? bold : semiBold) ?? throw new InvalidOperationException("The fonts are not loaded yet.");

    public void Unload()
    {
        semiBold?.Unload();
        bold?.Unload();
    }
}
