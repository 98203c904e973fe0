/*
 * Lists the values of AdmobBannerUnit.size, which starts as Smart, not the zero member.
 */
namespace qeb.ad;

public enum BannerSize
{
    Banner = 0,
    MediumRectangle = 1,
    IABBanner = 2,
    Leaderboard = 3,
    Smart = 4,
}
