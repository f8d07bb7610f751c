namespace Serpentine.Desktop.Text;

/// <summary>A face on disk: its file and, for a collection, the face's index inside it.</summary>
public readonly record struct FontLocation(string Path, int Index)
{
    public override string ToString() =>
        Index == 0 ? System.IO.Path.GetFileName(Path) : $"{System.IO.Path.GetFileName(Path)}#{Index}";
}
