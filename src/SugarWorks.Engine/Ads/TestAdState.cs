/*
 * A load goes through Loading; Destroyed is final, since loads then return early.
 */
namespace SugarWorks.Engine.Ads;

public enum TestAdState { Created, Loading, Loaded, FailedToLoad, Showing, Closed, FailedToShow, Destroyed }
