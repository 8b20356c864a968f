using Lumecrest.Platform;

namespace Lumecrest.Art;

public static partial class GameArt
{
    /// <summary>
    /// Paints every picture of <see cref="Catalog"/> afresh and lays them out on one sheet over a
    /// checkerboard (so see-through parts show), written as a PNG to <paramref name="path"/>: for looking
    /// the art over. False, with the reason logged, when the file cannot be written.
    /// </summary>
    public static bool WriteContactSheet(string path)
    {
        const int gap = 12;
        const int sheetWidth = 1120;
        var pictures = Catalog.Select(piece => piece.Paint()).ToList();

        // Shelf packing: left to right, a new row when the next picture would not fit.
        var places = new List<(int X, int Y)>();
        int x = gap, y = gap, rowHeight = 0;
        foreach (var picture in pictures)
        {
            if (x + picture.Width + gap > sheetWidth && x > gap)
            {
                x = gap;
                y += rowHeight + gap;
                rowHeight = 0;
            }
            places.Add((x, y));
            x += picture.Width + gap;
            rowHeight = Math.Max(rowHeight, picture.Height);
        }

        var light = Color.Hex("#f6f0e4");
        var dark = Color.Hex("#e2dacc");
        var sheet = new ArtCollage(sheetWidth, y + rowHeight + gap, (py, row) =>
        {
            for (var px = 0; px < row.Length; px++) row[px] = (px / 12 + py / 12) % 2 == 0 ? light : dark;
        });
        for (var n = 0; n < pictures.Count; n++) sheet.Stamp(pictures[n], places[n].X, places[n].Y);
        return sheet.ToTexture("contact sheet").SavePng(path);
    }
}
