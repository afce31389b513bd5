namespace PuttyRooms.Platform.Tests.Rendering;

/// <summary>
/// Pictures drawn ahead go to the window one a frame, and whoever sent them learns when the last one was taken, or at
/// once that there is no window to take them.
/// </summary>
public class TextureSendAheadTests : IDisposable
{
    public TextureSendAheadTests() => TextureSendAhead.Close();
    public void Dispose() => TextureSendAhead.Close();

    static Texture2D Tex(string name) => new(2, 2) { name = name };

    [Fact]
    public async Task Without_a_window_nothing_waits_and_the_texels_stay()
    {
        Texture2D disc = Tex("disc");
        Task<bool> sent = TextureSendAhead.Send(new[] { disc });

        Assert.True(sent.IsCompleted);
        Assert.False(await sent);
        Assert.Null(TextureSendAhead.Next());
        Assert.True(disc.isReadable);
    }

    [Fact]
    public async Task The_window_takes_each_texture_once_and_the_batch_ends_after_the_last()
    {
        TextureSendAhead.Open();
        Texture2D disc = Tex("disc"), pointer = Tex("pointer"), item = Tex("item");
        Task<bool> spin = TextureSendAhead.Send(new[] { disc, null, pointer, disc });
        Task<bool> shop = TextureSendAhead.Send(new[] { item });

        Assert.Same(disc, TextureSendAhead.Next());
        Assert.Same(pointer, TextureSendAhead.Next());
        Assert.False(spin.IsCompleted); // the pointer is handed over, not yet on the GPU
        Assert.Same(item, TextureSendAhead.Next());
        Assert.True(await spin.WaitAsync(TimeSpan.FromSeconds(5)));
        Assert.Null(TextureSendAhead.Next());
        Assert.True(await shop.WaitAsync(TimeSpan.FromSeconds(5)));
    }

    [Fact]
    public async Task Closing_the_window_finishes_what_waits_as_not_sent()
    {
        TextureSendAhead.Open();
        Task<bool> sent = TextureSendAhead.Send(new[] { Tex("a"), Tex("b") });
        Assert.NotNull(TextureSendAhead.Next());

        TextureSendAhead.Close();

        Assert.False(await sent.WaitAsync(TimeSpan.FromSeconds(5)));
        Assert.Null(TextureSendAhead.Next());
        Assert.False(await TextureSendAhead.Send(new[] { Tex("c") }));
    }
}
