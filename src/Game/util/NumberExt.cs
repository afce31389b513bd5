using System.Globalization;
using System.Text;

namespace PuttyRooms.Game;

/// <summary>
/// The short number format: the leading digits with comma separators, then a suffix for the groups of three that
/// were dropped — "", "K", "M", "B", "T", then "aa" … "zz". With <c>digit</c> 6: 999999 → 999,999, 1000000 → 1,000K.
/// </summary>
public static class NumberExt
{
    const string alphabe = "abcdefghijklmnopqrstuvwxyz";
    const int maxCharDigit = 2;
    static readonly List<string> exponentCodes = new() { "", "K", "M", "B", "T" };
    static bool init;
    static readonly object initLock = new();

    /// <summary>The suffix table (681 entries once initialised).</summary>
    public static IReadOnlyList<string> ExponentCodes { get { InitNumberCodes(); return exponentCodes; } }

    static void InitNumberCodes()
    {
        if (init) return;
        lock (initLock)
        {
            if (init) return;
            var code = new char[maxCharDigit];
            foreach (char a in alphabe)
                foreach (char b in alphabe)
                {
                    code[0] = a; code[1] = b;
                    exponentCodes.Add(new string(code));
                }
            init = true;
        }
    }

    public static string ToShortString(this double value, int digit, int precision)
    {
        if (value < 1000) precision = 0;
        return ToShortString(value.ToString("F0", CultureInfo.CurrentCulture), digit, precision);
    }

    public static string ToShortString(this long value, int digit, int precision)
    {
        if (value <= 999) precision = 0;
        return ToShortString(value.ToString("F0", CultureInfo.CurrentCulture), digit, precision);
    }

    public static string ToShortString(this int value, int digit) =>
        ToShortString(value.ToString(CultureInfo.CurrentCulture), digit, 0);

    /// <summary>The core format on the text of a number ("F0" digits, optionally with "." decimals or an "E" exponent).</summary>
    public static string ToShortString(string str, int digit, int precision)
    {
        if (digit < 3 || string.IsNullOrEmpty(str)) return str;
        InitNumberCodes();
        // The sign is kept apart so it never counts as a digit nor gets a separator after it.
        if (str[0] == '-') return "-" + ToShortString(str[1..], digit, precision);

        int e = str.IndexOf('E');
        int exponent = 0;
        if (e >= 0 && e + 1 < str.Length)
        {
            int.TryParse(str.AsSpan(e + 2), NumberStyles.None, CultureInfo.InvariantCulture, out int magnitude);
            exponent = str[e + 1] == '+' ? magnitude : -magnitude;
        }
        int dot = str.IndexOf('.');
        int n = dot >= 0 ? dot : e >= 0 ? e : str.Length;

        int groups = n / 3, lead = n - 3 * groups;
        while (groups >= 1 && lead + 3 <= digit) { groups--; lead += 3; }

        var sb = new StringBuilder(str, 0, lead, lead + 8);
        for (int pos = lead - 3; pos > 0; pos -= 3) sb.Insert(pos, ',');

        if (precision >= 1)
        {
            int skip = dot >= 0 && groups == 0 ? 1 : 0;
            int available = (e >= 0 ? e : str.Length) - skip - lead;
            int k = Math.Min(precision, available);
            sb.Append('.');
            if (k >= 1)
            {
                sb.Append(str, lead + skip, k);
                if (precision - k > 0) sb.Append('0', precision - k);
            }
            else sb.Append('0', precision);
        }

        int code = Math.Clamp(exponent + groups, 0, exponentCodes.Count - 1);
        sb.Append(exponentCodes[code]);
        return sb.ToString();
    }
}
