// version files record their entries' class under this assembly: readers that resolve it find the class where it lives now
[assembly: System.Runtime.CompilerServices.TypeForwardedTo(typeof(Resource.ABundleInfo))]
