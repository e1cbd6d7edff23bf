namespace GameServer.Settings;

/// <summary>Public half of the desktop store stand-in's signing key; the default of the store key setting.</summary>
public static class DefaultStoreKey
{
    public const string PublicKeyPem = """
        -----BEGIN PUBLIC KEY-----
        MIIBIjANBgkqhkiG9w0BAQEFAAOCAQ8AMIIBCgKCAQEA5dHPSofwtFbxYALJOKkh
        0kCdYDmG1Ik0jBaBkDvFyZi6N4KnQ5f4ccVE1bmabeXGxHa38IxQv1GniVnwWkPB
        I0+9du8fQr4eJOcUQja8UIGX/WQ0ihZ6hj0uno62ja7Lmh0CvMWFYOcM6Q2gwHnv
        jUcCV/zdrV2ZXDPCeDUOHIluSvpbv51Qs9r30yUispgbccR862cSfx2uC6igaDVh
        qYYBmKEYsT9tuCPHmGXOPLhLbwX8dd9gea2VxUoEYLfAS5DDWiTfgWKW1Jh/z3z7
        OHTGRcI8Ph+Y0lIv37DmXcEgYliwRQXmWqTnEL7BzRLGU7GBXiNRZm4zoVnWRDj0
        YQIDAQAB
        -----END PUBLIC KEY-----
        """;
}
