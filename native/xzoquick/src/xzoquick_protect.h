/*
** Protected execution of API work that can raise, shared by the entry files.
*/
#ifndef XZOQUICK_PROTECT_H
#define XZOQUICK_PROTECT_H

#include "xzoquick.h"

/* room an entry needs above the caller's values for its own temporaries */
#define XZ_PROTECT_SLOTS 4

/*
** Runs 'f' protected with the 'nargs' values on top of the stack as its arguments and keeps
** 'nresults' results. Returns 0, or the error status with the error value in place of the results.
** The one exception is a stack that cannot grow at all (LUAI_MAXSTACK reached): then LUA_ERRMEM
** comes back with nothing pushed and nothing popped.
*/
static inline int xz_protect(lua_State *L, lua_CFunction f, int nargs, int nresults) {
  if (!lua_checkstack(L, XZ_PROTECT_SLOTS + nresults))
    return LUA_ERRMEM;
  lua_pushcfunction(L, f);
  lua_insert(L, -(nargs + 1));
  return lua_pcall(L, nargs, nresults, 0);
}

/* As xz_protect, with a pointer to the caller's argument block appended as the last argument. */
static inline int xz_protect_with(lua_State *L, lua_CFunction f, void *block, int nargs, int nresults) {
  if (!lua_checkstack(L, XZ_PROTECT_SLOTS + nresults))
    return LUA_ERRMEM;
  lua_pushlightuserdata(L, block);
  return xz_protect(L, f, nargs + 1, nresults);
}

/* Pushes 'msg' as an error value (itself protected) and returns LUA_ERRRUN. */
static inline int xz_fail(lua_State *L, const char *msg);

/* a counted string handed to a protected body */
typedef struct xz_lstr {
  const char *s;
  size_t len;
} xz_lstr;

static inline int xz_p_pushstring(lua_State *L) {
  lua_pushstring(L, (const char *)lua_touserdata(L, 1));
  return 1;
}

static inline int xz_fail(lua_State *L, const char *msg) {
  int status = xz_protect_with(L, xz_p_pushstring, (void *)msg, 0, 1);
  return status == LUA_OK ? LUA_ERRRUN : status;
}

#endif
