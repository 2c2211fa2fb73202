/*
** Object handles and packed values.
**
** An object handle is a full userdata holding the int key of a host object; its user value is the
** handle marker, which tells it from a packed value (a userdata holding a copied value) even when
** both share one type metatable. Bridge metatables hold 1 under the bridge tag and their type id
** at integer key 1.
*/
#include <string.h>

#include "xzoquick.h"
#include "xzoquick_protect.h"

static const char bridge_tag = 't';
static const char handle_marker = 'h';


/* ======================================================================
** Handles
** ====================================================================== */

/* The light userdata key under which bridge metatables hold 1. */
XZOQUICK_API void *xzoquick_tag(void) {
  return (void *)&bridge_tag;
}

typedef struct csobj_block {
  int key;
  int meta_ref;
  int need_cache;
  int cache_ref;
} csobj_block;

static int p_appendcsobj(lua_State *L) {
  csobj_block *b = (csobj_block *)lua_touserdata(L, 1);
  int *slot = (int *)lua_newuserdata(L, sizeof(int));
  *slot = b->key;
  lua_pushlightuserdata(L, (void *)&handle_marker);
  lua_setuservalue(L, -2);
  lua_rawgeti(L, LUA_REGISTRYINDEX, b->meta_ref);
  lua_setmetatable(L, -2);
  if (b->need_cache) {
    if (lua_rawgeti(L, LUA_REGISTRYINDEX, b->cache_ref) != LUA_TTABLE)
      return luaL_error(L, "handle cache %d is not a table", b->cache_ref);
    lua_pushvalue(L, -2);
    lua_rawseti(L, -2, b->key);
    lua_pop(L, 1);
  }
  return 1;
}

/*
** Pushes a handle holding 'key' with metatable registry[meta_ref]; with 'need_cache' it is also
** stored under 'key' in the weak table registry[cache_ref]. Status result.
*/
XZOQUICK_API int xzoquick_appendcsobj(lua_State *L, int key, int meta_ref, int need_cache, int cache_ref) {
  csobj_block b = { key, meta_ref, need_cache, cache_ref };
  return xz_protect_with(L, p_appendcsobj, &b, 0, 1);
}

/* Pushes the cached handle of 'key' and returns 1; returns 0 with nothing pushed when there is none. */
XZOQUICK_API int xzoquick_tryget_cachedud(lua_State *L, int key, int cache_ref) {
  if (lua_rawgeti(L, LUA_REGISTRYINDEX, cache_ref) != LUA_TTABLE) {
    lua_pop(L, 1);
    return 0;
  }
  if (lua_rawgeti(L, -1, key) == LUA_TNIL) {
    lua_pop(L, 2);
    return 0;
  }
  lua_remove(L, -2);
  return 1;
}

static int is_handle(lua_State *L, int idx) {
  int marked;
  if (lua_type(L, idx) != LUA_TUSERDATA)
    return 0;
  lua_getuservalue(L, idx);
  marked = lua_touserdata(L, -1) == (void *)&handle_marker;
  lua_pop(L, 1);
  return marked;
}

/* The key of the handle at 'idx' after checking its marker and bridge metatable, else -1. */
XZOQUICK_API int xzoquick_tocsobj_safe(lua_State *L, int idx) {
  int tagged;
  idx = lua_absindex(L, idx);
  if (!is_handle(L, idx) || !lua_getmetatable(L, idx))
    return -1;
  tagged = lua_rawgetp(L, -1, &bridge_tag) != LUA_TNIL;
  lua_pop(L, 2);
  return tagged ? *(int *)lua_touserdata(L, idx) : -1;
}

/* The key of the handle at 'idx' checking only its marker (metatables may be replaced), else -1. */
XZOQUICK_API int xzoquick_tocsobj_fast(lua_State *L, int idx) {
  int *key;
  int marked;
  /* callbacks mostly ask for their first arguments, which need no conversion */
  if (idx < 0 && idx > LUA_REGISTRYINDEX)
    idx = lua_absindex(L, idx);
  if (lua_type(L, idx) != LUA_TUSERDATA)
    return -1;
  key = (int *)lua_touserdata(L, idx);
  lua_getuservalue(L, idx);
  marked = lua_touserdata(L, -1) == (void *)&handle_marker;
  lua_settop(L, -2);
  return marked ? *key : -1;
}


/* ======================================================================
** Packed values
** ====================================================================== */

typedef struct struct_block {
  unsigned int size;
  int meta_ref;
  void *block;
} struct_block;

static int p_appendstruct(lua_State *L) {
  struct_block *b = (struct_block *)lua_touserdata(L, 1);
  b->block = lua_newuserdata(L, b->size);
  memset(b->block, 0, b->size);
  lua_rawgeti(L, LUA_REGISTRYINDEX, b->meta_ref);
  lua_setmetatable(L, -2);
  return 1;
}

/* Pushes a zeroed 'size'-byte userdata with metatable registry[meta_ref]; its address, or NULL. */
XZOQUICK_API void *xzoquick_appendstruct(lua_State *L, unsigned int size, int meta_ref) {
  struct_block b = { size, meta_ref, NULL };
  if (xz_protect_with(L, p_appendstruct, &b, 0, 1) != LUA_OK)
    return NULL;
  return b.block;
}

/* Entry 1 of the metatable of the userdata at 'idx' (its type id), else -1. */
XZOQUICK_API int xzoquick_gettypeid(lua_State *L, int idx) {
  int id = -1;
  if (lua_type(L, idx) != LUA_TUSERDATA || !lua_getmetatable(L, idx))
    return -1;
  if (lua_rawgeti(L, -1, 1) == LUA_TNUMBER && lua_isinteger(L, -1))
    id = (int)lua_tointeger(L, -1);
  lua_pop(L, 2);
  return id;
}
