using System.Net;

namespace Plinkora.Game.Tests.Services;

/// <summary>Answers requests from a function, counting them; a null answer never completes (a stalled server).</summary>
internal sealed class FakeHandler(Func<HttpRequestMessage, HttpResponseMessage?> answer) : HttpMessageHandler
{
    public int Calls { get; private set; }

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        Calls++;
        var response = answer(request);
        if (response == null) return Task.Delay(Timeout.Infinite, cancellationToken).ContinueWith<HttpResponseMessage>(_ => throw new OperationCanceledException(), TaskScheduler.Default);
        response.RequestMessage = request;
        return Task.FromResult(response);
    }

    public static HttpResponseMessage Bytes(byte[] body, bool withLength = true)
    {
        HttpContent content = withLength ? new ByteArrayContent(body) : new StreamContent(new UnsizedStream(body));
        return new HttpResponseMessage(HttpStatusCode.OK) { Content = content };
    }

    /// <summary>A body whose length is not known in advance, as a chunked reply.</summary>
    private sealed class UnsizedStream(byte[] data) : MemoryStream(data)
    {
        public override bool CanSeek => false;
    }
}
