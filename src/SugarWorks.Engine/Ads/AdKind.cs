/*
 * Decides which objects the advert view builds and how requests are filtered.
 */
namespace SugarWorks.Engine.Ads;

public enum AdKind { Banner, Interstitial, Rewarded }
