using System.Collections.Concurrent;
using System.Security.Cryptography;

namespace GameServer;

/// <summary>
/// The server's RSA private key, parsed from its XML form once per concurrent user instead of once per login:
/// the parse costs far more than the decryption. A key object serves one login at a time.
/// </summary>
internal sealed class RsaKeyPool(string privateKeyXml) : IDisposable
{
    private readonly ConcurrentBag<RSA> idle = [];

    public T Use<T>(Func<RSA, T> work)
    {
        if (!idle.TryTake(out var rsa))
        {
            rsa = RSA.Create();
            rsa.FromXmlString(privateKeyXml);
        }
        try
        {
            return work(rsa);
        }
        finally
        {
            idle.Add(rsa);
        }
    }

    public void Dispose()
    {
        while (idle.TryTake(out var rsa))
            rsa.Dispose();
    }
}
