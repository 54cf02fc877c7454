/*
 * Checks the flag pictures and names that are looked up by a stored number. The tests cover
 * numbers outside the table, the uniqueness of each entry, a few colours sampled at known spots,
 * and the ownership of the returned textures. They work on raw pixel bytes, four to a pixel with
 * alpha last.
 */
using SkyRamps.Engine;
using SkyRamps.Game.Content;

namespace SkyRamps.Game.Tests.Content;

public class CountryFlagsTests
{
    /// <summary>
    /// Valid numbers run from 0 to 16. Anything else falls back to 0 and not to the nearest end, so
    /// 17 gives 0 and not 16. Name and Create must apply the same rule as Clamp.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(16, 16)]
    [InlineData(17, 0)]
    [InlineData(-1, 0)]
    [InlineData(int.MaxValue, 0)]
    [InlineData(int.MinValue, 0)]
    public void Out_of_range_flag_numbers_read_as_no_country(int stored, int shown)
    {
        Assert.Equal(shown, CountryFlags.Clamp(stored));
        Assert.Equal(CountryFlags.Name(shown), CountryFlags.Name(stored));
        Assert.Equal(CountryFlags.Create(shown, 12, 8).Pixels, CountryFlags.Create(stored, 12, 8).Pixels);
    }

    [Fact]
    public void Every_entry_has_its_own_name_and_picture()
    {
        var all = CountryFlags.CreateAll();
        Assert.Equal(CountryFlags.Count, all.Length);
        Assert.Equal(CountryFlags.Count, Enumerable.Range(0, CountryFlags.Count).Select(CountryFlags.Name).Distinct().Count());
        for (int i = 0; i < all.Length; i++)
        {
            Assert.Equal(CountryFlags.DefaultWidth, all[i].Width);
            Assert.Equal(CountryFlags.DefaultHeight, all[i].Height);
            // Every fourth byte, at offsets 3, 7, 11 and so on, is alpha.
            Assert.True(all[i].Pixels.Where((_, k) => k % 4 == 3).All(a => a == 255), $"flag {i} is not opaque");
            // Comparing only with earlier flags checks each pair once.
            for (int j = 0; j < i; j++)
                Assert.False(all[i].Pixels.AsSpan().SequenceEqual(all[j].Pixels), $"flags {i} and {j} look the same");
        }
    }

    /// <summary>
    /// The spot is given as fractions of width and height, with v growing downwards: Germany is
    /// black at 0.1 and gold at 0.9.
    /// </summary>
    [Theory]
    [InlineData("Japan", 0.5f, 0.5f, "#BC002D")]
    [InlineData("Japan", 0.05f, 0.05f, "#FFFFFF")]
    [InlineData("Germany", 0.5f, 0.1f, "#000000")]
    [InlineData("Germany", 0.5f, 0.9f, "#FFCE00")]
    [InlineData("France", 0.1f, 0.5f, "#002654")]
    [InlineData("Switzerland", 0.5f, 0.5f, "#FFFFFF")]
    [InlineData("Switzerland", 0.05f, 0.05f, "#DA291C")]
    [InlineData("Poland", 0.5f, 0.9f, "#DC143C")]
    public void Flags_show_their_country_colours(string country, float u, float v, string hex)
    {
        // Single fails the test if the name is missing or appears twice.
        int index = Enumerable.Range(0, CountryFlags.Count).Single(i => CountryFlags.Name(i) == country);
        var tex = CountryFlags.Create(index);
        // Scaling by size minus one keeps the pixel inside the picture even for a fraction of 1.
        var c = tex.GetPixel((int)(u * (tex.Width - 1)), (int)(v * (tex.Height - 1)));
        var want = Color.FromHex(hex);
        // The three channel differences together may reach 12, so slight shading passes but a
        // wrong colour does not.
        Assert.InRange(Math.Abs(c.R8 - want.R8) + Math.Abs(c.G8 - want.G8) + Math.Abs(c.B8 - want.B8), 0, 12);
    }

    [Fact]
    public void Each_flag_handed_out_is_the_callers_own_to_paint_over()
    {
        var first = CountryFlags.Create(7, 30, 20);
        // A copy is needed, since the next lines wipe the array it came from.
        var painted = first.Pixels.ToArray();
        first.Pixels.AsSpan().Fill(0);
        first.SetPixel(3, 3, Color.White);
        var second = CountryFlags.Create(7, 30, 20);
        Assert.NotSame(first, second);
        // If Create handed out a shared texture, the wiped pixels would show up here.
        Assert.Equal(painted, second.Pixels);
        // Another size is painted anew, not cut from the first.
        var larger = CountryFlags.Create(7, 60, 40);
        // Only the top left pixel is compared, as its colour does not depend on the size.
        Assert.Equal(painted[0..4], larger.Pixels[0..4]);
        Assert.Equal(60 * 40 * 4, larger.Pixels.Length);
    }
}
