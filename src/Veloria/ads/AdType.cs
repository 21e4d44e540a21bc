namespace Veloria.Ads;

/// <summary>Which ad a row of the ad-event table stands for.</summary>
public enum AdType
{
    AdmobInterstitial = 0,
    ChartboostInterstitial = 1,
    LumenAdsVideo = 2,
}
