/*
** Version handshake of the entry list.
*/
#include "xzoquick.h"

/* Returns the version of the entry list this library exports. */
XZOQUICK_API int xzoquick_get_lib_version(void) {
  return XZOQUICK_LIB_VERSION;
}
