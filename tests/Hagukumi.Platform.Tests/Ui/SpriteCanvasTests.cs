using System.Numerics;
using Hagukumi.Platform.Ui;

namespace Hagukumi.Platform.Tests.Ui;

public class SpriteCanvasTests
{
    private static readonly Color Pink = new(251, 207, 218);

    private static Sprite Paint(string shape)
    {
        var canvas = new SpriteCanvas(20, 20);
        switch (shape)
        {
            case "circle": canvas.FillCircle(new Vector2(10, 10), 6.3f, Pink); break;
            case "ring": canvas.FillRing(new Vector2(10, 10), 8, 3, Pink); break;
            case "rounded": canvas.FillRoundedRectangle(new Rect(2.5f, 2.5f, 15, 15), 6, Pink); break;
            // A square turned by 45°: its corners on the axes through the centre.
            case "polygon": canvas.FillPolygon([new(10, 2), new(18, 10), new(10, 18), new(2, 10)], Pink); break;
        }
        return canvas.ToSprite(shape);
    }

    // Pixel (x, y) is the square from (x, y) to (x + 1, y + 1): its centre is at (x + 0.5, y + 0.5).
    [Theory]
    [InlineData("circle", 10, 10, 255)]  // the centre
    [InlineData("circle", 10, 14, 255)]  // well inside the edge
    [InlineData("circle", 10, 17, 0)]    // outside
    [InlineData("circle", 15, 15, 0)]    // the square's corner lies outside the circle
    [InlineData("ring", 10, 10, 0)]      // the hole
    [InlineData("ring", 10, 3, 255)]     // the band
    [InlineData("ring", 10, 0, 0)]       // outside the band
    [InlineData("rounded", 10, 10, 255)]
    [InlineData("rounded", 2, 10, 128)]  // the straight left edge runs through the pixel's middle: half covered
    [InlineData("rounded", 2, 2, 0)]     // the rounded-off corner
    [InlineData("rounded", 5, 5, 255)]   // inside the corner's arc
    [InlineData("polygon", 10, 10, 255)]
    [InlineData("polygon", 3, 3, 0)]
    [InlineData("polygon", 16, 10, 255)]
    public void Shapes_fill_inside_leave_outside_clear_and_cover_edges_in_part(string shape, int x, int y, int alpha)
    {
        var pixel = Paint(shape)[x, y];

        Assert.Equal(alpha, pixel.A, tolerance: 1);
        if (alpha > 0) Assert.Equal(Pink with { A = pixel.A }, pixel);
    }

    [Fact]
    public void Curved_edges_ramp_from_clear_to_full_without_steps_of_all_or_nothing()
    {
        var circle = Paint("circle");
        // Along a radius the pixels go full, partly covered, then clear.
        var alphas = Enumerable.Range(10, 8).Select(y => (int)circle[10, y].A).ToArray();

        Assert.Equal(alphas.OrderDescending(), alphas);
        Assert.Contains(alphas, a => a is > 10 and < 245);
    }

    [Fact]
    public void A_colour_laid_over_another_mixes_by_its_alpha_and_keeps_straight_colour()
    {
        var canvas = new SpriteCanvas(4, 4);
        canvas.FillRoundedRectangle(new Rect(0, 0, 4, 4), 0, new Color(0, 0, 255, 128));
        canvas.FillRoundedRectangle(new Rect(0, 0, 4, 4), 0, new Color(255, 0, 0, 128));

        var p = canvas.ToSprite("mix")[1, 1];

        // Over: alpha 0.5 + 0.5 × 0.5; red 0.5 of the whole, blue what shows through.
        Assert.Equal(191, p.A, tolerance: 1);
        Assert.Equal(170, p.R, tolerance: 2);
        Assert.Equal(85, p.B, tolerance: 2);
    }

    [Fact]
    public void A_picture_taken_from_the_canvas_does_not_change_with_later_painting()
    {
        var canvas = new SpriteCanvas(8, 8);
        var before = canvas.ToSprite("before");
        canvas.FillCircle(new Vector2(4, 4), 3, Pink);

        Assert.Equal(0, before[4, 4].A);
        Assert.Equal(255, canvas.ToSprite("after")[4, 4].A);
    }
}
