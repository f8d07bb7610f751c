namespace Serpentine.Desktop.Ui;

/// <summary>Whole pixels <see cref="X0"/>..<see cref="X1"/> × <see cref="Y0"/>..<see cref="Y1"/> of the view (ends excluded).</summary>
public readonly record struct UiPixelBox(int X0, int Y0, int X1, int Y1)
{
    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;

    public long Area => IsEmpty ? 0L : (long)(X1 - X0) * (Y1 - Y0);

    public bool Overlaps(in UiPixelBox o) => X0 < o.X1 && o.X0 < X1 && Y0 < o.Y1 && o.Y0 < Y1;

    public UiPixelBox Union(in UiPixelBox o) => new(Math.Min(X0, o.X0), Math.Min(Y0, o.Y0), Math.Max(X1, o.X1), Math.Max(Y1, o.Y1));
}
