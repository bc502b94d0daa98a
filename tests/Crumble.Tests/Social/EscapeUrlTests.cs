using ParvolanSocial;
using Xunit;

namespace Crumble.Tests.Social;

public class EscapeUrlTests
{
    [Theory]
    [InlineData("", "")]
    [InlineData(" ", "%20")]
    [InlineData("a b  c", "a%20b%20%20c")]
    // Every mark that is escaped, in one text.
    [InlineData("@&;:<>=?\"'/\\!#%+$,{}|^[]`", "%40%26%3b%3a%3c%3e%3d%3f%22%27%2f%5c%21%23%25%2b%24%2c%7b%7d%7c%5e%5b%5d%60")]
    // Letters, digits and the marks that stay as they are.
    [InlineData("AZaz09()-._~*", "AZaz09()-._~*")]
    // A typed plus stays escaped as a plus; only blanks become "%20".
    [InlineData("1+1 = 2", "1%2b1%20%3d%202")]
    // Bytes outside 32 to 126: control characters, DEL, and the UTF-8 bytes of other letters, in lower-case hex.
    [InlineData("\t\n\u001f\u007f", "%09%0a%1f%7f")]
    [InlineData("Café", "Caf%c3%a9")]
    [InlineData("日本", "%e6%97%a5%e6%9c%ac")]
    [InlineData("😀", "%f0%9f%98%80")]
    public void Escapes_the_text_byte_by_byte(string text, string expected) => Assert.Equal(expected, SocialSystem.MyEscapeURL(text));

    [Fact]
    public void A_title_with_a_blank_an_ampersand_and_an_accent_keeps_the_format_marks()
    {
        Assert.Equal("Tom%20%26%20J%c3%a9r%c3%b4me%20(Linux)%20-%20Negative%20rate", SocialSystem.MyEscapeURL("Tom & Jérôme (Linux) - Negative rate"));
    }
}
