/*
 * Checks how currency balances are created from settings, changed, announced to subscribers and
 * stored. Each test starts an engine, installs currency settings and works on UserCurrency.Ins.
 * Amounts change through AddValue, whose second argument decides whether the change is announced
 * and written or stays in memory. The tests that call g.Restart depend on that writing, since only
 * stored amounts come back. Listeners are often cleared right after subscribing, because
 * subscribing already notifies them once.
 */
using System.Numerics;

namespace PuttyRooms.Game.Tests.PlayerData;

public class CurrencyTests
{
    /// <summary>
    /// Falls back to Cash and Star when no currency is given. The settings must be in place before
    /// UserCurrency.Ins is first read, because that read creates the balances.
    /// </summary>
    static GameTestEngine Start(params CurrencyConfig[] currencies) =>
        GameTestEngine.Start().With(() => TestContent.Currencies(currencies.Length > 0 ? currencies : new[] { TestContent.Cash, TestContent.Star }));

    [Fact]
    public void First_run_adds_every_configured_currency_at_its_starting_amount()
    {
        using var g = Start();
        UserCurrency uc = UserCurrency.Ins;
        Assert.Equal(0, uc.Cash.Value);
        Assert.Equal(5, uc.Star.Value);
        Assert.Equal(TestContent.StarId, uc.Star.id);
        Assert.Equal("Star", uc.Star.Name);
        Assert.Same(CurrencySetting.Ins.Find(TestContent.StarId), uc.Star.Config);
        Assert.Null(uc.Get("Gem"));
        Assert.Null(uc.Get(null));
        // The starting amounts live only in memory until the first announced change writes them.
        Assert.Empty(TestContent.Stored<UserCurrency>(g).list); // written empty, before OnLoad
    }

    [Fact]
    public void Overspending_clamps_at_zero_tells_the_scope_then_the_any_scope_then_writes()
    {
        using var g = Start();
        Currency cash = UserCurrency.Ins.Cash;
        cash.AddValue(100, true);
        var log = new List<(string, IObservable, string[])>();
        var byName = new Listener("Cash", log);
        var any = new Listener("any", log);
        var star = new Listener("Star", log);
        UserCurrency.Ins.Subcribe(byName, new[] { "Cash" });
        // An empty scope list subscribes to changes of every currency.
        UserCurrency.Ins.Subcribe(any, Array.Empty<string>());
        UserCurrency.Ins.Subcribe(star, new[] { "Star" });
        log.Clear();
        double storedWhenTold = -1;
        // Reads storage at the moment of the notification, which is how the test tells whether the
        // write comes before or after it.
        any.onNotify = (_, _) => storedWhenTold = TestContent.Stored<UserCurrency>(g).Cash.value;

        cash.AddValue(-150, true);

        Assert.Equal(0, cash.Value);
        Assert.Equal(100, cash.LastValue);
        // The difference is what was really taken, 0 - 100 = -100, and not the -150 asked for.
        Assert.Equal(-100, cash.DiffFromLastValue);
        Assert.Equal(new[] { "Cash", "any" }, log.Select(c => c.Item1));
        // The listener for any currency is also given the name of the one that changed, not an
        // empty list.
        Assert.All(log, c => Assert.Equal(new[] { "Cash" }, c.Item3));
        Assert.Equal(100, storedWhenTold);                              // told first …
        Assert.Equal(0, TestContent.Stored<UserCurrency>(g).Cash.value); // … then written
    }

    [Fact]
    public void A_quiet_change_tells_nobody_and_writes_nothing()
    {
        using var g = Start();
        Currency cash = UserCurrency.Ins.Cash;
        cash.AddValue(10, true);
        var l = new Listener("l");
        UserCurrency.Ins.Subcribe(l, Array.Empty<string>());
        l.log.Clear();
        cash.AddValue(25, false);
        Assert.Equal(35, cash.Value);
        // LastValue moves on a quiet change too: 10 + 25 gives 35 in memory, while storage still
        // holds the 10 last written.
        Assert.Equal(10, cash.LastValue);
        Assert.Empty(l.log);
        Assert.Equal(10, TestContent.Stored<UserCurrency>(g).Cash.value);
        cash.AddValue(double.NaN, true); // refused: never poisons the balance
        Assert.Equal(35, cash.Value);
    }

    [Fact]
    public void Stored_amounts_survive_new_settings_and_removed_currencies_stay()
    {
        using var g = GameTestEngine.Start();
        TestContent.Currencies(TestContent.Cash);
        UserCurrency.Ins.Cash.AddValue(500, true);
        Assert.Null(UserCurrency.Ins.Star);

        g.Restart();
        // Settings are installed again after each restart, this time with a starting amount of 50
        // for Cash.
        TestContent.Currencies(new CurrencyConfig { id = TestContent.CashId, name = "Cash", initValue = 50 }, TestContent.Star);
        // The stored 500 wins over the new starting amount. Star has no stored entry yet, so it is
        // added at its starting 5.
        Assert.Equal(500, UserCurrency.Ins.Cash.Value);
        Assert.Equal(5, UserCurrency.Ins.Star.Value);

        g.Restart();
        TestContent.Currencies(TestContent.Star);
        Assert.Equal(500, UserCurrency.Ins.Cash.Value);
        // A balance can outlive its setting, so code that reads Config must be ready for null.
        Assert.Null(UserCurrency.Ins.Cash.Config);
    }

    [Fact]
    public void After_a_restart_the_last_value_is_zero()
    {
        using var g = Start();
        UserCurrency.Ins.Star.AddValue(20, true);
        g.Restart();
        Currency star = UserCurrency.Ins.Star;
        Assert.Equal(25, star.Value);
        Assert.Equal(0, star.LastValue);
        // The last value is not carried over a restart, so the whole balance, 5 + 20 = 25, counts
        // as the difference until the next change.
        Assert.Equal(star.Value, star.DiffFromLastValue);
    }

    [Fact]
    public void Subscibe_tells_at_once_with_the_currency_name_and_Unsubcribe_stops_it()
    {
        using var g = Start();
        Currency star = UserCurrency.Ins.Star;
        var l = new Listener("l");
        star.Subscibe(l);
        var first = Assert.Single(l.log);
        Assert.Equal(new[] { "Star" }, first.scopes);
        Assert.Same(UserCurrency.Ins, first.data);

        // A change of another currency must not reach a listener that subscribed through Star.
        UserCurrency.Ins.Cash.AddValue(1, true);
        Assert.Single(l.log);
        star.AddValue(1, true);
        Assert.Equal(2, l.log.Count);
        star.Unsubcribe(l);
        star.AddValue(1, true);
        Assert.Equal(2, l.log.Count);
    }

    [Theory]
    [InlineData(0d, "0")]
    [InlineData(1234567d, "1234567")]
    [InlineData(2.5d, "2.5")]
    public void Value_text_is_the_general_format_without_grouping(double value, string expected)
    {
        using var g = Start();
        Currency cash = UserCurrency.Ins.Cash;
        // Cash starts at 0, so the text shows exactly the value added.
        cash.AddValue(value, false);
        Assert.Equal(expected, cash.ValueString());
    }

    [Fact]
    public void A_big_currency_keeps_its_exact_amount_clamps_and_is_stored()
    {
        using var g = Start(TestContent.Cash, TestContent.Gem);
        // The setting decides the class: Gem comes back as BigCurrency, while Cash in the same
        // list stays a plain Currency.
        var gem = Assert.IsType<BigCurrency>(UserCurrency.Ins.Get("Gem"));
        Assert.Equal(3, gem.Value);
        var l = new Listener("l");
        gem.Subscibe(l);
        l.log.Clear();

        // A double keeps only about 16 significant digits, so the 7 at the end would be lost if
        // the amount passed through one. Comparing text shows it survives: 7 + 3 makes the number
        // end in 10.
        BigInteger huge = BigInteger.Pow(10, 30) + 7;
        gem.AddValue(huge, true);
        Assert.Equal((huge + 3).ToString(), gem.ValueString());
        Assert.Equal(3, gem.LastValue);
        Assert.Single(l.log);

        g.Restart();
        var back = Assert.IsType<BigCurrency>(UserCurrency.Ins.Get("Gem"));
        Assert.Equal((huge + 3).ToString(), back.ValueString());
        // The amount is far larger than the balance of about 1e30, so the result stops at zero
        // here too.
        back.AddValue(-1e40, true);
        Assert.Equal("0", back.ValueString());
        Assert.Equal(0, back.Value);
        Assert.IsType<Currency>(UserCurrency.Ins.Cash);
    }
}
