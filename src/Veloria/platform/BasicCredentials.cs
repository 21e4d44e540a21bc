using System.Text;

namespace Veloria.Platform;

/// <summary>The Basic authorisation value: standard Base64 of the ASCII bytes of user, ":" and password.</summary>
public static class BasicCredentials
{
    public static string Encode(string user, string password) =>
        Convert.ToBase64String(Encoding.ASCII.GetBytes(user + ":" + password));

    public static string Header(string user, string password) => "Basic " + Encode(user, password);
}
