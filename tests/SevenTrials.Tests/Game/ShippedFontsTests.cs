using SevenTrials.Art;

namespace SevenTrials.Tests.Game;

/// <summary>The interface's typeface travels with the game: its files (and their licence) sit in
/// <c>fonts/</c> beside the executable and are taken before anything the machine has installed.</summary>
public class ShippedFontsTests
{
    [Fact]
    public void The_build_carries_its_fonts_and_their_licence_and_draws_with_them()
    {
        var dir = Path.Combine(AppContext.BaseDirectory, Fonts.Folder);
        foreach (var file in new[] { Fonts.RegularFile, Fonts.BoldFile })
        {
            var bytes = File.ReadAllBytes(Path.Combine(dir, file));
            // a TrueType file starts with the version 1.0 of its table directory
            Assert.Equal(new byte[] { 0, 1, 0, 0 }, bytes[..4]);
        }
        Assert.Contains("Permission is hereby granted", File.ReadAllText(Path.Combine(dir, "LICENSE-DejaVu.txt")), StringComparison.Ordinal);

        var (regular, bold) = Fonts.Find();
        Assert.Equal(Path.Combine(dir, Fonts.RegularFile), regular);
        Assert.Equal(Path.Combine(dir, Fonts.BoldFile), bold);
    }

    [Theory]
    [InlineData(true, true, "regular", "bold")]
    [InlineData(true, false, "regular", "regular")]   // a missing bold draws in the regular face
    [InlineData(false, true, null, null)]             // without the regular face the game's own set is not used
    [InlineData(false, false, null, null)]
    public void Its_own_files_are_found_beside_it_and_a_missing_face_falls_back(bool hasRegular, bool hasBold, string? expectRegular, string? expectBold)
    {
        var root = Directory.CreateTempSubdirectory("seven-trials-fonts-");
        try
        {
            var dir = Directory.CreateDirectory(Path.Combine(root.FullName, Fonts.Folder)).FullName;
            if (hasRegular) File.WriteAllBytes(Path.Combine(dir, Fonts.RegularFile), [0, 1, 0, 0]);
            if (hasBold) File.WriteAllBytes(Path.Combine(dir, Fonts.BoldFile), [0, 1, 0, 0]);
            string? Expected(string? face) => face switch
            {
                "regular" => Path.Combine(dir, Fonts.RegularFile),
                "bold" => Path.Combine(dir, Fonts.BoldFile),
                _ => null,
            };

            var (regular, bold) = Fonts.Find(root.FullName, system: false);

            Assert.Equal(Expected(expectRegular), regular);
            Assert.Equal(Expected(expectBold), bold);
        }
        finally { root.Delete(recursive: true); }
    }
}
