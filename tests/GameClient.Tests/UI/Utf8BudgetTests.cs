using UI;

namespace GameClient.Tests.UI;

public sealed class Utf8BudgetTests
{
    [Theory]
    [InlineData("ab中文字cd", 10, "ab中文字cd")] // weights 1+1+2+2+2+1+1 = 10: whole
    [InlineData("ab中文字cd", 9, "ab中文字c")]
    [InlineData("中", 1, "中")] // the first unit alone is over: not emptied
    [InlineData("abc", 0, "abc")] // no limit
    [InlineData("a😀b", 3, "a")] // the pair is not split
    [InlineData("a😀b", 5, "a😀")]
    [InlineData("", 4, "")]
    public void The_text_is_cut_where_the_weighted_sum_first_exceeds_the_limit(string text, int limit, string expected)
    {
        Assert.Equal(expected, Utf8Budget.Cut(text, limit));
    }

    [Fact]
    public void Lone_surrogate_halves_weigh_two_and_are_kept_as_they_come()
    {
        // built at run time: attribute strings cannot hold lone halves
        string text = "a" + '\uDC00' + '\uD800' + "b";

        Assert.Equal(text[..3], Utf8Budget.Cut(text, 5));
        Assert.Equal(text[..1], Utf8Budget.Cut(text, 2));
    }

    [Fact]
    public void A_hundred_thousand_character_paste_is_cut_to_the_budget()
    {
        string paste = string.Concat(Enumerable.Repeat("名字ab", 25_000));

        string cut = Utf8Budget.Cut(paste, 32);

        Assert.Equal(string.Concat(Enumerable.Repeat("名字ab", 5)) + "名", cut);
    }
}
