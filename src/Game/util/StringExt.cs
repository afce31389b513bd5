using System.Globalization;

namespace PuttyRooms.Game;

public static class StringExt
{
    // The app runs with invariant globalization; the invariant culture title-cases exactly as "en-US" does.
    static readonly TextInfo titleCase = CultureInfo.InvariantCulture.TextInfo;

    public static string ToTitleCase(this string str) => str == null ? null : titleCase.ToTitleCase(str);

    public static string RemoveSpace(this string str) => str?.Replace(" ", "");
}
