/*
 * Sends world and seed pairs through DriveCode.Format and DriveCode.TryParse and back, then gives
 * TryParse damaged text and checks which Problem it reports. A code is two world letters, four to
 * seven seed characters and a check character, set apart by dashes. CheckFor finds a fitting check
 * character by asking TryParse itself, so a test can get past the check to the range rule behind
 * it. The last tests hold the world letters and the translated example texts to the same parser.
 */
using Bumperdash.Challenge;
using Bumperdash.Worlds;
using Problem = Bumperdash.Challenge.DriveCode.Problem;

namespace Bumperdash.Game.Tests.Challenge;

public sealed class DriveCodeTests
{
    public static TheoryData<int, int> WorldsAndSeeds()
    {
        var data = new TheoryData<int, int>();
        // Both signs and both ends of int belong here, because a code must carry any int. 923,520
        // is 31 to the fourth less one, the highest number that four characters of a 31-character
        // set can count to.
        int[] seeds = { 0, 1, -1, 7, 461_759, 923_520, int.MaxValue, int.MinValue, -123_456_789 };
        for (int world = 0; world < World.worldNames.Count; world++)
            foreach (int seed in seeds) data.Add(world, seed);
        return data;
    }

    [Theory, MemberData(nameof(WorldsAndSeeds))]
    public void A_code_gives_back_its_world_and_seed(int world, int seed)
    {
        string code = DriveCode.Format(world, seed);
        // The class leaves out 0, 1, I, L and O, so 31 characters remain. Six of them give
        // 887,503,681 combinations, fewer than the 4,294,967,296 int values, which is why a seed
        // may need seven.
        Assert.Matches(@"^[A-Z]{2}-[2-9A-HJKMNP-Z]{4,7}-[2-9A-HJKMNP-Z]$", code);
        Assert.StartsWith(World.worldCodes[world] + "-", code);
        Assert.True(DriveCode.TryParse(code, out int w, out int s, out var problem), $"{code}: {problem}");
        Assert.Equal((world, seed), (w, s));
    }

    [Fact]
    public void Small_seeds_have_four_characters_and_the_largest_seven()
    {
        // Nine is two letters, a dash, four seed characters, a dash and the check; seven seed
        // characters make it twelve.
        Assert.Equal(9, DriveCode.Format(0, 0).Length);
        Assert.Equal(9, DriveCode.Format(0, DayDrive.SeedLimit - 1).Length);
        Assert.Equal(12, DriveCode.Format(0, int.MaxValue).Length);
        Assert.Equal(12, DriveCode.Format(0, int.MinValue).Length);
    }

    [Theory]
    [InlineData(" rs 2222 ")]
    [InlineData("rs-2222-")]
    [InlineData("RS2222")]
    [InlineData("r-s-2-2-2-2")]
    public void Typing_is_forgiven_case_spaces_and_dashes(string typedWithoutCheck)
    {
        string code = DriveCode.Format(0, 0);
        // The cases stop before the check character, which is taken from a freshly formatted code
        // and put in lower case, so it has to be forgiven its case too.
        string typed = typedWithoutCheck + char.ToLowerInvariant(code[^1]);
        Assert.True(DriveCode.TryParse(typed, out int world, out int seed, out var problem), $"{typed}: {problem}");
        Assert.Equal((0, 0), (world, seed));
    }

    [Theory]
    [InlineData("", Problem.Empty)]
    [InlineData("   ", Problem.Empty)]
    [InlineData("R", Problem.WrongLength)]
    [InlineData("XX-2222-2", Problem.UnknownWorld)]
    [InlineData("R5-2222-2", Problem.UnknownWorld)]
    [InlineData("RS-222-2", Problem.WrongLength)]
    [InlineData("RS-22222222-2", Problem.WrongLength)]
    [InlineData("RS-2O22-2", Problem.BadCharacter)]
    [InlineData("RS-2022-2", Problem.BadCharacter)]
    [InlineData("RS-2I22-2", Problem.BadCharacter)]
    [InlineData("RS-2L22-2", Problem.BadCharacter)]
    [InlineData("RS-2122-2", Problem.BadCharacter)]
    [InlineData("RS-ZZZZZZZ-", Problem.OutOfRange)]
    public void A_code_that_is_not_one_says_what_is_wrong(string typed, Problem expected)
    {
        // The check has to fit here, or TryParse would report CheckMismatch instead of the range.
        // Seven characters count up to about 27.5 billion, far more than 32 bits hold.
        if (expected == Problem.OutOfRange) typed += CheckFor("RSZZZZZZZ");
        Assert.False(DriveCode.TryParse(typed, out _, out _, out var problem));
        Assert.Equal(expected, problem);
        Assert.NotEqual("", DriveCode.MessageKey(problem));
    }

    // Every single wrong character and every swap of two different characters is caught,
    // over codes of every world and of short and long seeds.
    [Theory]
    [InlineData(0, 7)]
    [InlineData(1, 461_759)]
    [InlineData(2, -99_999)]
    [InlineData(3, int.MaxValue)]
    public void A_wrong_or_swapped_character_is_refused(int world, int seed)
    {
        string bare = DriveCode.Format(world, seed).Replace("-", "");
        // Starts after the two world letters, since a wrong letter there can end as UnknownWorld
        // and not as the CheckMismatch expected below. The last position is the check character
        // itself.
        for (int i = 2; i < bare.Length; i++)
            foreach (char c in DriveCode.Alphabet)
            {
                if (c == bare[i]) continue;
                string typed = bare[..i] + c + bare[(i + 1)..];
                Assert.False(DriveCode.TryParse(typed, out _, out _, out var problem), typed);
                Assert.Equal(Problem.CheckMismatch, problem);
            }
        // Swaps include the world letters, so the reason for the refusal may vary and is not
        // asserted.
        for (int i = 0; i < bare.Length; i++)
            for (int j = i + 1; j < bare.Length; j++)
            {
                if (bare[i] == bare[j]) continue;
                var swapped = bare.ToCharArray();
                (swapped[i], swapped[j]) = (swapped[j], swapped[i]);
                string typed = new(swapped);
                Assert.False(DriveCode.TryParse(typed, out int w, out int s, out _) && (w, s) != (world, seed), typed);
                // The swapped characters differ, so typed is never equal to bare and every swap
                // must be refused outright, even one that would parse to the same world and seed.
                Assert.False(DriveCode.TryParse(typed, out _, out _, out _) && typed != bare, typed);
            }
    }

    [Fact]
    public void Every_worlds_letters_are_two_distinct_characters_of_the_alphabet()
    {
        Assert.Equal(World.worldNames.Count, World.worldCodes.Count);
        // Two worlds with the same letters could not be told apart when a code is read back.
        Assert.Equal(World.worldCodes.Count, World.worldCodes.Distinct().Count());
        foreach (var letters in World.worldCodes)
        {
            Assert.Equal(2, letters.Length);
            Assert.All(letters, c => Assert.Contains(c, DriveCode.Alphabet));
        }
    }

    // The check of a bare code without its last character, found by trying each.
    static char CheckFor(string bareWithoutCheck)
    {
        foreach (char c in DriveCode.Alphabet)
        {
            DriveCode.TryParse(bareWithoutCheck + c, out _, out _, out var problem);
            // Any other outcome counts as a fit, OutOfRange included. This relies on TryParse
            // judging the check before the range.
            if (problem != Problem.CheckMismatch) return c;
        }
        throw new InvalidOperationException("no check character fits");
    }

    /// The codes the player is shown as examples (the field's placeholder, the messages) are
    /// codes the game takes: typing the example drives a street.
    [Theory]
    [InlineData("DriveCodePlaceholder")]
    [InlineData("DriveCodeEmpty")]
    [InlineData("DriveCodeWrongLength")]
    public void The_example_codes_the_player_reads_are_valid(string key)
    {
        foreach (int language in new[] { Bumperdash.Menus.TranslationTable.DefaultLanguage, Bumperdash.Menus.TranslationTable.German })
        {
            // The pattern admits 0, 1, I, L and O on purpose: an example containing one is still
            // found here and then fails in TryParse.
            var examples = System.Text.RegularExpressions.Regex.Matches(Bumperdash.Menus.TranslationTable.Default.Lookup(key, language), @"[A-Z]{2}-[0-9A-Z]{4,7}-[0-9A-Z]");
            // Without this, a text with no example in it would pass, as the loop below would have
            // nothing to check.
            Assert.NotEmpty(examples);
            foreach (System.Text.RegularExpressions.Match example in examples)
                Assert.True(DriveCode.TryParse(example.Value, out _, out _, out var problem), $"{example.Value}: {problem}");
        }
    }
}
