using Lumecrest.Platform;

namespace Lumecrest.Gameplay;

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
        var height = y + rowHeight + gap;

        var sheet = new byte[sheetWidth * height * 4];
        for (var py = 0; py < height; py++)
            for (var px = 0; px < sheetWidth; px++)
            {
                var light = (px / 12 + py / 12) % 2 == 0;
                var i = (py * sheetWidth + px) * 4;
                sheet[i] = (byte)(light ? 246 : 226);
                sheet[i + 1] = (byte)(light ? 240 : 218);
                sheet[i + 2] = (byte)(light ? 228 : 204);
                sheet[i + 3] = 255;
            }
        for (var n = 0; n < pictures.Count; n++) Blend(sheet, sheetWidth, pictures[n], places[n].X, places[n].Y);
        return Texture.FromPixels("contact sheet", sheetWidth, height, sheet).SavePng(path);
    }

    private static void Blend(byte[] sheet, int sheetWidth, Texture picture, int left, int top)
    {
        var src = picture.Pixels;
        for (var y = 0; y < picture.Height; y++)
            for (var x = 0; x < picture.Width; x++)
            {
                var s = (y * picture.Width + x) * 4;
                var d = ((top + y) * sheetWidth + left + x) * 4;
                var a = src[s + 3] / 255f;
                for (var c = 0; c < 3; c++) sheet[d + c] = (byte)MathF.Round(src[s + c] * a + sheet[d + c] * (1 - a));
            }
    }
}
